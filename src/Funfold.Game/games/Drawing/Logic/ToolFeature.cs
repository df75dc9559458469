namespace Ferrowind.Colorvale.Logic;

/// <summary>What a tool does on the picture.</summary>
public enum ToolFeature { Line = 0, Fill = 1, Stamp = 2, Hand = 3 }
