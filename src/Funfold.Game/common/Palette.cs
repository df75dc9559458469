namespace Funfold.Common;

/// <summary>
/// The house palette of assets/art/PALETTE.md: every colour the code draws with comes from here, so the games
/// look like one family. Each colour has a light, a base and a dark shade.
/// </summary>
public static class Palette
{
    public readonly record struct Shades(Color Light, Color Base, Color Dark);

    public static readonly Shades Sky = new(Color.Hex("#B6EBFF"), Color.Hex("#5EC8F2"), Color.Hex("#2E9FD6"));
    public static readonly Shades Grass = new(Color.Hex("#B8F08C"), Color.Hex("#7ED957"), Color.Hex("#45A83A"));
    public static readonly Shades Sun = new(Color.Hex("#FFE38A"), Color.Hex("#FFC93C"), Color.Hex("#F59E1B"));
    public static readonly Shades Cherry = new(Color.Hex("#FF7A88"), Color.Hex("#EE3E55"), Color.Hex("#B81E3C"));
    public static readonly Shades Orange = new(Color.Hex("#FFB870"), Color.Hex("#FF8C2E"), Color.Hex("#E2601A"));
    public static readonly Shades Lemon = new(Color.Hex("#FFF3A6"), Color.Hex("#FFE45C"), Color.Hex("#F2C318"));
    public static readonly Shades Leaf = new(Color.Hex("#5FD18E"), Color.Hex("#2FAE66"), Color.Hex("#1B7F48"));
    public static readonly Shades Ocean = new(Color.Hex("#6FB1FF"), Color.Hex("#2F7FE0"), Color.Hex("#1C56A8"));
    public static readonly Shades Grape = new(Color.Hex("#B894F0"), Color.Hex("#8D5BD6"), Color.Hex("#5E3A9E"));
    public static readonly Shades Pink = new(Color.Hex("#FFC2DF"), Color.Hex("#FF8FC4"), Color.Hex("#E2579A"));
    public static readonly Shades Cream = new(Color.Hex("#FFFCF3"), Color.Hex("#FFF6E0"), Color.Hex("#F2DDB0"));
    public static readonly Shades Skin = new(Color.Hex("#FFE2C6"), Color.Hex("#FFCFA6"), Color.Hex("#EFA77A"));
    /// <summary>A white and a black that still show shading (the colour fish).</summary>
    public static readonly Shades Snow = new(Color.Hex("#FFFFFF"), Color.Hex("#EEEAF4"), Color.Hex("#C4B9D2"));
    public static readonly Shades Ink = new(Color.Hex("#6B6178"), Color.Hex("#3E3549"), Color.Hex("#221C2A"));
    public static readonly Color Outline = Color.Hex("#3B2A4A");
    public static readonly Color White = Color.Hex("#FFFFFF");
    /// <summary>Plum tints for calm, grey-ish things (roads, silver, the parents' button).</summary>
    public static readonly Color PlumDark = Color.Hex("#8E7FA0"), PlumMid = Color.Hex("#A99BB8"), PlumLight = Color.Hex("#CFC6DA");
}
