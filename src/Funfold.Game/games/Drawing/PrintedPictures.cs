using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// The pictures the camera button printed, newest first, and opening one again as a page of its own: to look at
/// large, or to colour on further. An opened picture joins the run's pictures after the album's own (it has no
/// card there) with a drawing layer and stored colouring of its own.
/// </summary>
public static class PrintedPictures
{
    public const string NamePrefix = "printed-";
    /// <summary>Pixels across the small copy a card shows.</summary>
    public const int CardPixels = 400;
    /// <summary>Pixels across a reopened page (as printed).</summary>
    public const int PagePixels = PictureTemplates.OutlinePixels;

    private static readonly Dictionary<string, (DateTime written, Sprite sprite)> s_cards = new(StringComparer.Ordinal);

    /// <summary>Lets the cards' small copies go (the colouring book was left).</summary>
    public static void Forget()
    {
        lock (s_cards) s_cards.Clear();
    }

    /// <summary>The folder the camera button saves into.</summary>
    public static string Folder => PictureSnapshot.PicturesFolder(Engine.Current.Platform.PicturesFolder);

    /// <summary>
    /// A folder as a parent reads it: the way from the home folder ("Pictures › Funfold"), or the whole path when it
    /// lies elsewhere.
    /// </summary>
    public static string Friendly(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        var full = System.IO.Path.GetFullPath(folder).TrimEnd('/');
        if (home.Length == 0 || !full.StartsWith(home + "/", StringComparison.Ordinal)) return full;
        return string.Join(" \u203A ", full[(home.Length + 1)..].Split('/', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>The printed pictures, newest first.</summary>
    public static List<string> List()
    {
        try
        {
            if (!Directory.Exists(Folder)) return new List<string>();
            return Directory.EnumerateFiles(Folder, "*.png")
                .Select(f => (f, t: File.GetLastWriteTimeUtc(f)))
                .OrderByDescending(x => x.t).ThenByDescending(x => x.f, StringComparer.Ordinal)
                .Select(x => x.f).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("Could not list the printed pictures: " + e.Message);
            return new List<string>();
        }
    }

    /// <summary>A small copy of the picture for its card, made once per file version; null when it cannot be read.</summary>
    public static Sprite? Card(string path)
    {
        try
        {
            var written = File.GetLastWriteTimeUtc(path);
            lock (s_cards)
                if (s_cards.TryGetValue(path, out var known) && known.written == written) return known.sprite;
            var image = PictureSnapshot.DecodePng(File.ReadAllBytes(path), CardPixels);
            if (image == null) return null;
            var tex = Texture2D.FromPixels("printed_card_" + System.IO.Path.GetFileNameWithoutExtension(path), image);
            var sprite = Sprite.Create(tex, 100, tex.name);
            lock (s_cards) s_cards[path] = (written, sprite);
            return sprite;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The run's picture name of a printed file.</summary>
    public static string PictureName(string path) => NamePrefix + System.IO.Path.GetFileNameWithoutExtension(path);

    /// <summary>
    /// Makes the printed picture at <paramref name="path"/> the picture to colour (adding it to the run's pictures
    /// the first time); false when it cannot be read.
    /// </summary>
    public static bool Select(string path)
    {
        var manager = ShapesManager.instance;
        var container = ShapesCanvas.instance?.shapesContainer;
        if (manager == null || container == null) return false;
        string name = PictureName(path);
        int known = manager.shapes.FindIndex(s => s.gameTemplate?.name == name);
        if (known >= 0)
        {
            manager.lastSelectedShape = known;
            return true;
        }
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Could not read {path}: {e.Message}");
            return false;
        }
        var image = PictureSnapshot.DecodePng(data, PagePixels);
        if (image == null)
        {
            Debug.Log($"Could not read {path}: not a picture");
            return false;
        }
        var page = Page(name, path, image);
        page.transform.SetParent(container, worldPositionStays: false);
        page.SetActive(false);
        manager.shapes.Add(new ShapesManager.Shape { showContents = false, gameTemplate = page });
        manager.lastSelectedShape = manager.shapes.Count - 1;
        return true;
    }

    /// <summary>A page made of the picture: one region, the picture itself, the size of the album's pages across.</summary>
    private static SceneObject Page(string name, string path, Platform.Content.RasterImage image)
    {
        float across = PictureTemplates.PageWidth;
        float ppu = image.Width / across;
        var size = new Vector2(across, image.Height / ppu);
        var root = new SceneObject(name) { layer = DrawingLayers.MiddleCamera };
        root.AddComponent<RectTransform>().sizeDelta = size;
        var parts = new SceneObject("Parts", root) { layer = DrawingLayers.MiddleCamera };
        var part = new SceneObject("page", parts) { layer = DrawingLayers.MiddleCamera };
        var tex = Texture2D.FromPixels("printed_page_" + name, image);
        tex.mipmaps = false;
        var sr = part.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(tex, ppu, tex.name);
        sr.sortingOrder = PageFill.RegionOrder;
        var collider = part.AddComponent<RegionCollider2D>();
        collider.size = size;
        collider.contains = _ => true;
        part.AddComponent<ShapePart>();
        part.AddComponent<PrintedPicture>().path = path;
        return root;
    }
}
