namespace Funfold.Games.Drawing;

/// <summary>The sixteen colours of the crayons, brushes and paint pots, in the order they lie in the box.</summary>
public static class DrawingColours
{
    /// <summary>Brown, which the house palette lacks and every colouring book needs (tree trunks, dogs, bears).</summary>
    public static readonly Palette.Shades Cocoa = new(Color.Hex("#C98B5E"), Color.Hex("#9C5B34"), Color.Hex("#6E3B1F"));
    public static readonly Palette.Shades Grey = new(Palette.PlumLight, Palette.PlumMid, Palette.PlumDark);
    public static readonly Palette.Shades Ink = new(Color.Hex("#6B5A7A"), Color.Hex("#4A3A5A"), Color.Hex("#241830"));
    public static readonly Palette.Shades Snow = new(Palette.White, Palette.White, Color.Hex("#E6E0EC"));
    public static readonly Palette.Shades Lavender = new(Color.Hex("#E2D4F7"), Palette.Grape.Light, Palette.Grape.Base);

    /// <summary>The colour mark of each colour of <see cref="All"/>: the shape its family has in every game.</summary>
    public static readonly int[] MarkShapes = { 5, 7, 2, 12, 8, 14, 10, 1, 3, 9, 6, 13, 11, 15, 4, 0 };

    public static readonly Palette.Shades[] All =
    {
        Palette.Cherry, Palette.Orange,
        Palette.Lemon, Palette.Sun,
        Palette.Grass, Palette.Leaf,
        Palette.Sky, Palette.Ocean,
        Palette.Grape, Lavender,
        Palette.Pink, Palette.Skin,
        Cocoa, Grey,
        Ink, Snow,
    };
}
