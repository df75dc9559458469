using System.Globalization;

namespace Funfold.Common;

/// <summary>
/// A distinct shape for each colour a game asks for, so a child who cannot tell red from green still can play:
/// a dark shape on a white disc, readable on every colour. The same colour family has the same shape in every game
/// (red a heart, blue a drop, yellow a star, green a triangle...). Shown only with the parents' colour marks on.
/// </summary>
public static class ColourMarks
{
    public const int Count = 16;
    /// <summary>Shape by fish colour index: white, blue, yellow, violet, black, red, pink, orange, green.</summary>
    public static readonly int[] FishShapes = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    private const string Ink = "#3B2A4A";

    public static bool On => Engine.Current.Access.ColourMarks;

    [ThreadStatic] private static Scene? t_scene;
    [ThreadStatic] private static Sprite?[]? t_sprites;

    /// <summary>The mark's picture, made once per scene.</summary>
    public static Sprite Sprite(int shape)
    {
        shape = ((shape % Count) + Count) % Count;
        var scene = Engine.Current.Scenes.Active;
        if (t_scene != scene || t_sprites == null) { t_scene = scene; t_sprites = new Sprite?[Count]; }
        return t_sprites[shape] ??= Platform.Sprite.Create(Texture2D.FromSvgText("colour_mark_" + shape, Svg(shape), 128, 128), 100, "colour_mark_" + shape);
    }

    /// <summary>A mark in a corner of a swatch or badge, or nothing while the marks are off.</summary>
    public static Image? AddTo(SceneObject parent, int shape, Vector2 anchor, Vector2 offset, float size)
    {
        if (!On) return null;
        var o = Ui.Rect("Marca", parent, anchor, offset, new Vector2(size, size), Ui.Centre);
        return Ui.Image(o, Sprite(shape));
    }

    public static string Svg(int shape)
    {
        var inv = CultureInfo.InvariantCulture;
        string body = shape switch
        {
            0 => "<circle cx='50' cy='50' r='22'/>",
            1 => "<path d='M50 18 C44 30 28 46 28 60 A22 22 0 0 0 72 60 C72 46 56 30 50 18Z'/>",
            2 => Polygon(Star(5, 27, 11.5f)),
            3 => "<polygon points='50,20 77,50 50,80 23,50'/>",
            4 => "<rect x='28' y='28' width='44' height='44' rx='3'/>",
            5 => "<path d='M50 78 C40 70 24 58 24 44 C24 30 42 26 50 38 C58 26 76 30 76 44 C76 58 60 70 50 78Z'/>",
            6 => "<path d='M58 20 A30 30 0 1 0 78 66 A24 24 0 1 1 58 20Z'/>",
            7 => "<path d='M42 22 H58 V42 H78 V58 H58 V78 H42 V58 H22 V42 H42Z'/>",
            8 => "<polygon points='50,22 79,74 21,74'/>",
            9 => Polygon(Star(6, 26, 26, 0)),
            10 => $"<circle cx='50' cy='50' r='20' fill='none' stroke='{Ink}' stroke-width='10'/>",
            11 => "<path d='M50 20 L76 48 H60 V78 H40 V48 H24Z'/>",
            12 => "<polygon points='56,18 28,56 46,56 40,82 72,42 54,42'/>",
            13 => "<path d='M22 56 A28 28 0 0 1 78 56Z'/>",
            14 => "<circle cx='50' cy='34' r='12'/><circle cx='50' cy='66' r='12'/><circle cx='34' cy='50' r='12'/><circle cx='66' cy='50' r='12'/><circle cx='50' cy='50' r='9' fill='white'/>",
            _ => "<path d='M30 22 L50 42 L70 22 L78 30 L58 50 L78 70 L70 78 L50 58 L30 78 L22 70 L42 50 L22 30Z'/>",
        };
        return "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 100 100'>"
            + $"<circle cx='50' cy='50' r='45' fill='white' stroke='{Ink}' stroke-width='6'/>"
            + $"<g fill='{Ink}'>{body}</g></svg>";

        string Polygon(IEnumerable<Vector2> pts) => "<polygon points='" + string.Join(" ", pts.Select(p => string.Format(inv, "{0:0.#},{1:0.#}", p.X, p.Y))) + "'/>";
    }

    /// <summary>Points of a star (or, with equal radii, a regular polygon) around the disc's centre, the first at the top.</summary>
    private static IEnumerable<Vector2> Star(int points, float outer, float inner, float turn = -MathF.PI / 2)
    {
        bool polygon = outer == inner;
        int n = polygon ? points : points * 2;
        for (int i = 0; i < n; i++)
        {
            float a = turn + i * MathF.PI * 2 / n;
            float r = polygon || i % 2 == 0 ? outer : inner;
            yield return new Vector2(50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
        }
    }
}
