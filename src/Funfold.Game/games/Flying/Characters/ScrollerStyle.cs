namespace _Skyhop;

/// <summary>How the chooser lays its creatures out: in a line, or round a circle.</summary>
public enum ScrollerStyle
{
    Line = 0,
    Circle = 1,
}
