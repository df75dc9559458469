using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The album's pictures, in album order, and the templates made from their SVGs: a picture object with its outline
/// and a child "Parts" holding one colourable region per named shape, each with its sprite, collider and
/// <see cref="ShapePart"/>. Picture units are the SVG's; a hundred of them make one world unit.
/// </summary>
public static class PictureTemplates
{
    public const string FreeArea = "FreeArea";
    public const float UnitsPerWorld = 100;
    /// <summary>Pixels across the outline texture of a page (the saved picture is drawn at this size too).</summary>
    public const int OutlinePixels = 1600;
    /// <summary>Regions hide their edges under the outline, so half its sharpness is plenty.</summary>
    public const float RegionSharpness = 0.5f;
    public const int ThumbnailPixels = 420;
    /// <summary>World units across a page (the pictures are 1200 units wide).</summary>
    public const float PageWidth = 12;
    /// <summary>The outline lies over every stroke, stamp and fill.</summary>
    public const int OutlineOrder = 1 << 28;

    /// <summary>The blank page first, then the pictures.</summary>
    public static readonly string[] Names =
    {
        FreeArea, "cat", "fish", "house", "car", "dinosaur", "flower", "rocket", "butterfly", "train",
        "turtle", "owl", "elephant", "boat", "icecream", "snail", "plane", "lion", "bird", "castle",
        "ladybug", "whale", "cake", "duck", "tractor",
    };

    public static string ArtPath(string name) => "drawing/pictures/" + (name == FreeArea ? "free_area" : name);

    private static readonly Dictionary<string, Sprite> s_thumbnails = new(StringComparer.Ordinal);

    /// <summary>The templates of every picture whose art can be read, in album order.</summary>
    public static List<ShapesManager.Shape> All()
    {
        var list = new List<ShapesManager.Shape>();
        foreach (var n in Names)
        {
            var t = Template(n);
            if (t != null) list.Add(new ShapesManager.Shape { gameTemplate = t });
        }
        return list;
    }

    public static SceneObject? Template(string name)
    {
        var picture = RegionPicture.Load(ArtPath(name));
        if (picture == null) return null;
        var root = SceneObject.CreateTemplate(name);
        root.layer = DrawingLayers.MiddleCamera;
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = picture.size / UnitsPerWorld;
        var image = root.AddComponent<Image>();
        image.sprite = Thumbnail(name, picture);
        image.preserveAspect = true;
        image.raycastTarget = false;
        var outline = root.AddComponent<SpriteRenderer>();
        outline.sortingOrder = OutlineOrder;
        var art = root.AddComponent<PictureArt>();
        art.artPath = ArtPath(name);
        art.outline = outline;

        var parts = new SceneObject("Parts", root) { layer = DrawingLayers.MiddleCamera };
        for (int i = 0; i < picture.regionCount; i++)
        {
            var b = picture.regionBounds[i];
            var part = new SceneObject(picture.regionNames[i], parts) { layer = DrawingLayers.MiddleCamera };
            var centre = new Vector2(b.x + b.width / 2, b.y + b.height / 2);
            part.transform.localPosition = World(picture, centre);
            var sr = part.AddComponent<SpriteRenderer>();
            sr.color = Color.white;
            sr.sortingOrder = PageFill.RegionOrder;
            var collider = part.AddComponent<RegionCollider2D>();
            collider.size = new Vector2(b.width, b.height) / UnitsPerWorld;
            int index = i;
            collider.contains = p => picture.Shows(index, new Vector2(centre.X + p.X * UnitsPerWorld, centre.Y - p.Y * UnitsPerWorld));
            part.AddComponent<ShapePart>();
        }
        return root;
    }

    /// <summary>A point of the picture (SVG units, y down) in the picture object's space (world units, y up, centred).</summary>
    public static Vector3 World(RegionPicture picture, Vector2 p)
        => new((p.X - picture.size.X / 2) / UnitsPerWorld, (picture.size.Y / 2 - p.Y) / UnitsPerWorld, 0);

    public static Sprite OutlineSprite(RegionPicture picture)
        => Sprite.Create(picture.OutlineTexture(OutlinePixels), OutlinePixels / (picture.size.X / UnitsPerWorld));

    /// <summary>Region <paramref name="index"/>'s white shape, its pivot where the region's bounds have their centre.</summary>
    public static Sprite RegionSprite(RegionPicture picture, int index)
    {
        float k = OutlinePixels / picture.size.X * RegionSharpness;
        var (tex, covers) = picture.RegionTexture(index, k);
        var b = picture.regionBounds[index];
        var pivot = new Vector2((b.x + b.width / 2 - covers.x) / covers.width, 1 - (b.y + b.height / 2 - covers.y) / covers.height);
        return new Sprite(tex.name, tex, new Rect(0, 0, tex.width, tex.height), pivot, k * UnitsPerWorld);
    }

    /// <summary>The album's picture of a page: its outline, small; the blank page shows an invitation to draw.</summary>
    private static Sprite Thumbnail(string name, RegionPicture picture)
    {
        lock (s_thumbnails)
        {
            if (s_thumbnails.TryGetValue(name, out var s)) return s;
            s = name == FreeArea ? Ui.Art("drawing/free_page", ThumbnailPixels) : Sprite.Create(picture.OutlineTexture(ThumbnailPixels, 1.5f), 100, name + "_thumb");
            s_thumbnails[name] = s;
            return s;
        }
    }
}
