using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The drawing layers of the run, one per picture, made the first time a scene needs them and filled from the
/// stored colouring; every change is stored at once, and the album's picture of a changed page is made again when
/// the page is put away.
/// </summary>
public static class ColouringLayers
{
    /// <summary>The album's pictures of coloured pages, by picture name (made this run or read from the store).</summary>
    private static readonly Dictionary<string, Sprite?> s_thumbnails = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_changed = new(StringComparer.Ordinal);
    private static Engine? s_engine;
    private static ColouringStore? s_store;

    /// <summary>Pixels across the album's picture of a coloured page.</summary>
    public const int ThumbnailWidth = 420;

    public static ColouringStore Store
    {
        get
        {
            Check();
            return s_store ??= ColouringStore.ForEngine();
        }
    }

    private static void Check()
    {
        if (ReferenceEquals(s_engine, Engine.Current)) return;
        s_engine = Engine.Current;
        s_store = null;
        s_thumbnails.Clear();
        s_changed.Clear();
    }

    /// <summary>Makes the layers under <paramref name="drawingArea"/> unless they exist, each with its stored colouring.</summary>
    public static void Ensure(Transform? drawingArea)
    {
        Check();
        var shapes = ShapesManager.instance?.shapes;
        if (shapes == null) return;
        // Pictures opened later in the run (printed ones) get theirs when they join.
        for (int k = Area.shapesDrawingContents.Count; k < shapes.Count; k++)
        {
            var shape = shapes[k];
            var picture = shape.gameTemplate;
            var layer = new SceneObject((picture?.name ?? "Picture") + " Contents") { layer = DrawingLayers.MiddleCamera };
            var contents = layer.AddComponent<DrawingContents>();
            layer.AddComponent<History>();
            layer.transform.SetParent(drawingArea, worldPositionStays: false);
            layer.transform.position = Vector3.Zero;
            layer.AddComponent<RectTransform>().anchoredPosition = Vector2.Zero;
            layer.transform.localScale = Vector3.One;
            layer.SetActive(false);
            var parts = picture?.transform.Find("Parts");
            if (parts != null)
            {
                for (int i = 0; i < parts.childCount; i++)
                {
                    var part = parts.GetChild(i).gameObject;
                    var sr = part.GetComponent<SpriteRenderer>();
                    if (part.GetComponent<ShapePart>() == null || sr == null) continue;
                    contents.shapePartsColors[part.name] = sr.color;
                    contents.shapePartsSortingOrder[part.name] = sr.sortingOrder;
                }
            }
            Area.shapesDrawingContents.Add(contents);
            if (picture != null && Store.ReadColouring(picture.name) is { } data && !ColouringFile.Read(data, contents, picture, StampSprite))
                Store.KeepAside(picture.name);
        }
    }

    public static Sprite? StampSprite(string name)
        => Array.IndexOf(Game10GameScene.Stamps, name) >= 0 ? DrawingArt.WithPivot("drawing/stamps/" + name, new Vector2(0.5f, 0.5f)) : null;

    private static int IndexOf(DrawingContents layer) => Area.shapesDrawingContents.IndexOf(layer);

    private static SceneObject? PictureOf(int i)
    {
        var shapes = ShapesManager.instance?.shapes;
        return shapes != null && i >= 0 && i < shapes.Count ? shapes[i].gameTemplate : null;
    }

    /// <summary>Stores the layer's colouring now; its album picture is made again when the page is put away.</summary>
    public static void Changed(DrawingContents? layer)
    {
        if (layer == null) return;
        var picture = PictureOf(IndexOf(layer));
        if (picture == null) return;
        s_changed.Add(picture.name);
        // Kept in memory only (scripted runs): nothing to write.
        if (Store.folder == null) return;
        Store.WriteColouring(picture.name, ColouringFile.Write(layer));
    }

    /// <summary>The page <paramref name="i"/> is about to be hidden: remake its album picture if it changed.</summary>
    public static void PutAway(int i)
    {
        var picture = PictureOf(i);
        if (picture == null || i >= Area.shapesDrawingContents.Count || !s_changed.Remove(picture.name)) return;
        var layer = Area.shapesDrawingContents[i];
        bool blank = layer.GetComponent<History>() is not { } h || h.pointer < 0;
        if (blank)
        {
            s_thumbnails[picture.name] = null;
            Store.Delete(picture.name);
            return;
        }
        var image = Snapshot(picture, layer, ThumbnailWidth);
        if (image == null) return;
        var tex = Texture2D.FromPixels(picture.name + "_coloured_" + Time.frameCount, image);
        s_thumbnails[picture.name] = Sprite.Create(tex, 100, tex.name);
        Store.WriteThumbnail(picture.name, PictureSnapshot.EncodePng(image));
    }

    /// <summary>
    /// Makes the album's picture of page <paramref name="i"/> again when its colouring is newer (the last run ended
    /// on the colouring page): the page is shown for a moment off screen, drawn, and hidden again.
    /// </summary>
    public static void RemakeIfStale(int i)
    {
        var manager = ShapesManager.instance;
        var picture = PictureOf(i);
        if (manager == null || picture == null || s_thumbnails.ContainsKey(picture.name) || !Store.ThumbnailStale(picture.name)) return;
        var canvas = DrawCanvas.instance;
        if (canvas == null) return;
        Ensure(canvas.transform.Find("DrawingArea") ?? canvas.transform);
        if (i >= Area.shapesDrawingContents.Count) return;
        var layer = Area.shapesDrawingContents[i];
        int was = manager.lastSelectedShape;
        manager.lastSelectedShape = i;
        bool shown = picture.activeSelf, layerShown = layer.gameObject.activeSelf;
        picture.SetActive(true);
        layer.gameObject.SetActive(true);
        s_changed.Add(picture.name);
        PutAway(i);
        picture.SetActive(shown);
        layer.gameObject.SetActive(layerShown);
        manager.lastSelectedShape = was;
    }

    /// <summary>The album's picture of a coloured page, or null for one never coloured.</summary>
    public static Sprite? Thumbnail(string picture)
    {
        Check();
        if (s_thumbnails.TryGetValue(picture, out var known)) return known;
        Sprite? s = null;
        if (Store.ReadThumbnail(picture) is { } png && PictureSnapshot.DecodePng(png) is { } image)
        {
            var tex = Texture2D.FromPixels(picture + "_coloured", image);
            s = Sprite.Create(tex, 100, tex.name);
        }
        s_thumbnails[picture] = s;
        return s;
    }

    /// <summary>The page as printed: its regions at the colour they are going to, patches, strokes, stamps and outline.</summary>
    public static Platform.Content.RasterImage? Snapshot(SceneObject picture, DrawingContents layer, int width)
    {
        if (!picture.activeInHierarchy) return null;
        var renderers = new List<Renderer>(picture.GetComponentsInChildren<Renderer>());
        renderers.AddRange(layer.gameObject.GetComponentsInChildren<Renderer>());
        var fading = new List<(SpriteRenderer sr, Color was)>();
        foreach (var part in picture.GetComponentsInChildren<ShapePart>())
            if (part.spriteRenderer is { } sr && sr.color != part.targetColor) { fading.Add((sr, sr.color)); sr.color = part.targetColor; }
        var size = picture.GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(12, 9);
        int height = Math.Max(1, (int)MathF.Round(width * size.Y / size.X));
        var image = PictureSnapshot.Compose(renderers, new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), width, height, Color.white);
        foreach (var (sr, was) in fading) sr.color = was;
        return image;
    }

    /// <summary>
    /// Keeps the colouring in another store from now on (another child's folder): what this run holds in memory
    /// is let go, and each picture is read from the new store when next shown.
    /// </summary>
    public static void UseStore(ColouringStore store)
    {
        Check();
        Forget();
        s_store = store;
    }

    /// <summary>
    /// Lets the album's pictures go (the colouring book was left; its layers go with its kept objects): each is read
    /// from the store again when next shown, or made again when its colouring is newer.
    /// </summary>
    public static void Release()
    {
        s_thumbnails.Clear();
        s_changed.Clear();
    }

    /// <summary>Forgets every picture's colouring, stored and in memory (a parent reset the progress).</summary>
    public static void ForgetAll()
    {
        Store.DeleteAll();
        Forget();
    }

    private static void Forget()
    {
        s_thumbnails.Clear();
        s_changed.Clear();
        foreach (var layer in Area.shapesDrawingContents)
            if (layer != null && !layer.gameObject.destroyed) SceneObject.Destroy(layer.gameObject);
        Area.shapesDrawingContents = new List<DrawingContents>();
        var shapes = ShapesManager.instance?.shapes;
        if (shapes == null) return;
        foreach (var shape in shapes)
            foreach (var part in shape.gameTemplate?.GetComponentsInChildren<ShapePart>(true) ?? Array.Empty<ShapePart>())
            {
                part.SetColor(Color.white);
                if (part.spriteRenderer != null) part.spriteRenderer.color = Color.white;
            }
    }
}
