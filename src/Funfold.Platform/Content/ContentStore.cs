using Funfold.Platform.Content;

namespace Funfold.Platform;

/// <summary>
/// Resources by path (<c>abc/3/010</c>, <c>colors/2/5</c>, <c>triangle</c>) under assets/resources, art under
/// assets/art, and content made in code registered under a name of its own.
/// </summary>
public sealed class ContentStore
{
    private readonly string _root;
    private readonly LogBuffer _log;
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>Keys loaded since the active scene began; registered content made in code is never among them.</summary>
    private readonly List<string> _sceneKeys = new();

    public string Root => _root;
    /// <summary>Largest side of an SVG rasterised without an explicit size.</summary>
    public int DefaultSvgSize { get; set; } = 512;

    internal ContentStore(string root, LogBuffer log)
    {
        _root = root;
        _log = log;
    }

    /// <summary>assets/ beside the program, or the repository's when run from a build folder.</summary>
    public static string DefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("FUNFOLD_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = System.IO.Path.Combine(d.FullName, "assets");
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Funfold.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    public static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Puts content made in code under a path (a name unique within its kind).</summary>
    public void Register(string path, object content) => _cache[Key(content.GetType(), path)] = content;

    private static string Key(Type t, string path) => t.Name + ":" + path;

    public T? Load<T>(string path) where T : class
    {
        var key = Key(typeof(T), path);
        if (_cache.TryGetValue(key, out var hit)) return hit as T;
        object? made = typeof(T) == typeof(Texture2D) ? LoadTexture("resources", path, 0)
            : typeof(T) == typeof(Sprite) ? ToSprite(LoadTexture("resources", path, 0))
            : typeof(T) == typeof(AudioClip) ? LoadClip(path)
            : null;
        _cache[key] = made;
        _sceneKeys.Add(key);
        return made as T;
    }

    /// <summary>A picture from assets/art (e.g. <c>ui/star</c>), rasterised with its largest side <paramref name="size"/>.</summary>
    public Sprite Art(string path, int size = 0)
    {
        var key = $"Art:{path}@{size}";
        if (_cache.TryGetValue(key, out var hit) && hit is Sprite s) return s;
        var sprite = ToSprite(LoadTexture("art", path, size))!;
        _cache[key] = sprite;
        _sceneKeys.Add(key);
        return sprite;
    }

    /// <summary>
    /// Forgets what the scene that is going loaded, so its pictures and sounds can be freed with it (the next scene
    /// that wants one loads it again: from the raster cache in a window). Whatever still holds one keeps it.
    /// </summary>
    internal void OnSceneUnloaded()
    {
        foreach (var key in _sceneKeys) _cache.Remove(key);
        _sceneKeys.Clear();
    }

    private static Sprite? ToSprite(Texture2D? t) => t == null ? null : Sprite.Create(t);

    private Texture2D LoadTexture(string folder, string path, int size)
    {
        var name = NameOf(path);
        var svg = System.IO.Path.Combine(_root, folder, path + ".svg");
        if (File.Exists(svg))
        {
            (int w, int h) = SizeFor(svg, size > 0 ? size : DefaultSvgSize);
            return Texture2D.FromSvgFile(name, svg, w, h, _log);
        }
        Report(path, $"Art '{folder}/{path}' is missing; showing a placeholder");
        return Texture2D.Placeholder(name);
    }

    private (int, int) SizeFor(string svgPath, int maxSide)
    {
        try
        {
            var wh = SvgInfo.IntrinsicSize(File.ReadAllText(svgPath));
            if (wh is { } s && s.W > 0 && s.H > 0)
            {
                float k = maxSide / Math.Max(s.W, s.H);
                return (Math.Max(1, (int)MathF.Round(s.W * k)), Math.Max(1, (int)MathF.Round(s.H * k)));
            }
        }
        catch (IOException) { }
        return (maxSide, maxSide);
    }

    private AudioClip? LoadClip(string path)
    {
        var name = NameOf(path);
        foreach (var ext in new[] { ".ogg", ".wav" })
        {
            var file = System.IO.Path.Combine(_root, "resources", path + ext);
            if (!File.Exists(file)) continue;
            float len = ext == ".ogg" ? AudioFileInfo.OggLength(file) : AudioFileInfo.WavLength(file);
            if (len <= 0) { Report(path, $"Sound '{path}' is broken; it stays silent"); return null; }
            return new AudioClip(name, file, len);
        }
        Report(path, $"Sound '{path}' is missing; it stays silent");
        return null;
    }

    private void Report(string path, string line)
    {
        if (_reported.Add(path)) _log.Write(line);
    }
}
