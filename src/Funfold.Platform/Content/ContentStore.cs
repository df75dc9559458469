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
        return made as T;
    }

    /// <summary>A picture from assets/art (e.g. <c>ui/star</c>), rasterised with its largest side <paramref name="size"/>.</summary>
    public Sprite Art(string path, int size = 0)
    {
        var key = $"Art:{path}@{size}";
        if (_cache.TryGetValue(key, out var hit) && hit is Sprite s) return s;
        var sprite = ToSprite(LoadTexture("art", path, size))!;
        _cache[key] = sprite;
        return sprite;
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
            var wh = SvgRaster.IntrinsicSize(File.ReadAllText(svgPath));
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

/// <summary>Lengths of sound files read from their headers, without decoding.</summary>
public static class AudioFileInfo
{
    public static float OggLength(string file)
    {
        try
        {
            var b = File.ReadAllBytes(file);
            if (b.Length < 64 || b[0] != 'O' || b[1] != 'g' || b[2] != 'g' || b[3] != 'S') return 0;
            int seg = b[26];
            int data = 27 + seg;
            if (data + 16 > b.Length || b[data] != 1) return 0;
            int rate = BitConverter.ToInt32(b, data + 12);
            for (int i = b.Length - 27; i >= 0; i--)
            {
                if (b[i] == 'O' && b[i + 1] == 'g' && b[i + 2] == 'g' && b[i + 3] == 'S')
                {
                    long granule = BitConverter.ToInt64(b, i + 6);
                    return rate > 0 && granule > 0 ? (float)(granule / (double)rate) : 0;
                }
            }
        }
        catch (IOException) { }
        return 0;
    }

    public static float WavLength(string file)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(file));
            if (new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ") { r.ReadInt16(); r.ReadInt16(); r.ReadInt32(); byteRate = r.ReadInt32(); r.BaseStream.Seek(size - 12, SeekOrigin.Current); }
                else if (id == "data") return byteRate > 0 ? size / (float)byteRate : 0;
                else r.BaseStream.Seek(size, SeekOrigin.Current);
            }
        }
        catch (Exception ex) when (ex is IOException or EndOfStreamException) { }
        return 0;
    }
}

/// <summary>Content by path.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Content.Load<T>(path);
}
