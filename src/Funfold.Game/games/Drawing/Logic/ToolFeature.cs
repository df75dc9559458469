namespace Ferrowind.Colorvale.Logic;

/// <summary>What a tool does on the picture.</summary>
/// <remarks>The eraser wipes whole strokes and stamps under the finger, never the picture's outline or its fills.</remarks>
public enum ToolFeature { Line = 0, Fill = 1, Stamp = 2, Hand = 3, Eraser = 4 }
