using System.Diagnostics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Funfold.Desktop.Rendering;

/// <summary>
/// Finds a child-friendly font through fontconfig (Andika, Quicksand, Comic Neue, then DejaVu Sans), rasterises
/// it off the main thread while the window opens, then uploads it with mipmaps so small text stays smooth.
/// Whatever font fontconfig offers, then DejaVu Sans where Debian keeps it, are the last resorts.
/// </summary>
public static unsafe class FontLibrary
{
    public const int BaseSize = 112;
    // Glyphs sit 8 px apart in the atlas so mipmaps never bleed, but their quads reach only 2 px past the ink:
    // outlined text draws nine times, and software GL pays for every transparent pixel.
    private const int Padding = 8;
    private const int QuadPadding = 2;
    public static readonly string[] Families = { "Andika", "Quicksand", "Comic Neue", "DejaVu Sans" };
    private static readonly string[] s_knownFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    /// <summary>CPU half of a font: glyph metrics and the atlas pixels (gray = alpha, premultiplied white).</summary>
    public sealed class Prepared
    {
        public string Name = "";
        public int AtlasW, AtlasH;
        /// <summary>The atlas with its mipmaps, gray = alpha (premultiplied white).</summary>
        public MipChain? Atlas;
        public readonly List<(int cp, Glyph g)> Glyphs = new();
    }

    /// <summary>The codepoints every text can use (Latin-1 and Latin Extended-A).</summary>
    public static int[] Latin1() => TextGlyphs.Codepoints();

    /// <summary>The font file of a family (bold or regular), or null when fontconfig has no such family.</summary>
    public static string? Find(string family, bool bold) => Match(bold ? family + ":bold" : family + ":regular", family, bold);

    /// <summary>fontconfig's answer for a pattern; with no family to insist on, any existing file it names.</summary>
    private static string? Match(string pattern, string? family, bool bold)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{family}\n%{style}\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (family != null) return Accept(output, family, bold);
            var file = output.Split('\n')[0].Trim();
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// fc-match always answers with some font: take it only if the family really is the one asked for (and,
    /// for bold, the face is bold) and the file exists.
    /// </summary>
    public static string? Accept(string fcOutput, string family, bool bold)
    {
        var lines = fcOutput.Split('\n');
        if (lines.Length < 3) return null;
        string file = lines[0].Trim(), families = lines[1], style = lines[2];
        if (file.Length == 0 || !File.Exists(file)) return null;
        bool match = false;
        foreach (var f in families.Split(','))
            if (string.Equals(f.Trim(), family, StringComparison.OrdinalIgnoreCase)) { match = true; break; }
        if (!match) return null;
        bool isBold = style.Contains("Bold", StringComparison.OrdinalIgnoreCase) || style.Contains("Heavy", StringComparison.OrdinalIgnoreCase)
            || style.Contains("Black", StringComparison.OrdinalIgnoreCase);
        if (bold != isBold) return null;
        return file;
    }

    /// <summary>Finds and rasterises the regular and bold faces (CPU only: safe before the window exists).</summary>
    public static (Prepared? regular, Prepared? bold, string? note) PrepareBest()
    {
        foreach (var family in Families)
        {
            var file = Find(family, bold: false);
            if (file == null) continue;
            var regular = Prepare(file, family);
            if (regular == null) continue;
            var boldFile = Find(family, bold: true);
            var boldFace = boldFile != null ? Prepare(boldFile, family + " Bold") : null;
            return (regular, boldFace, null);
        }
        var any = Match("sans-serif", null, bold: false) ?? s_knownFiles.FirstOrDefault(File.Exists);
        if (any != null && Prepare(any, Path.GetFileNameWithoutExtension(any)) is { } fallback) return (fallback, null, null);
        return (null, null, "no TTF font found (tried " + string.Join(", ", Families) + " and fontconfig's default); texts are not drawn");
    }

    public static Prepared? Prepare(string file, string name)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        var cps = Latin1();
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, Padding, 1);
            try
            {
                if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
                var prep = new Prepared { Name = name, AtlasW = atlas.Width, AtlasH = atlas.Height };
                int n = atlas.Width * atlas.Height * 2;
                var px = new byte[n];
                var src = (byte*)atlas.Data;
                // The atlas is white with coverage in alpha; premultiplied, gray equals alpha.
                for (int i = 0; i < n; i += 2) { byte a = src[i + 1]; px[i] = a; px[i + 1] = a; }
                prep.Atlas = MipChain.Build(px, atlas.Width, atlas.Height, 2, mipmaps: true);
                for (int i = 0; i < cps.Length; i++)
                {
                    var gi = glyphs[i];
                    var r = recs[i];
                    var g = new Glyph
                    {
                        Advance = gi.AdvanceX != 0 ? gi.AdvanceX : r.Width,
                        X = gi.OffsetX - QuadPadding,
                        Y = gi.OffsetY - QuadPadding,
                        W = r.Width + 2 * QuadPadding,
                        H = r.Height + 2 * QuadPadding,
                        U0 = (r.X - QuadPadding) / atlas.Width,
                        V0 = (r.Y - QuadPadding) / atlas.Height,
                        U1 = (r.X + r.Width + QuadPadding) / atlas.Width,
                        V1 = (r.Y + r.Height + QuadPadding) / atlas.Height,
                        Drawn = r.Width > 0 && r.Height > 0,
                    };
                    prep.Glyphs.Add((gi.Value, g));
                }
                return prep;
            }
            finally
            {
                if (atlas.Data != null) Raylib.UnloadImage(atlas);
                if (recs != null) Raylib.MemFree(recs);
                Raylib.UnloadFontData(glyphs, cps.Length);
            }
        }
    }

    /// <summary>Puts a prepared font on the GPU (main thread, window open).</summary>
    public static FontFace Upload(Prepared p)
    {
        var face = new FontFace { BaseSize = BaseSize, Name = p.Name };
        // Trilinear: text is drawn at every size and must stay smooth when small.
        face.Texture = MipChain.Load(p.Atlas!, PixelFormat.UncompressedGrayAlpha, TextureFilter.Trilinear);
        foreach (var (cp, g) in p.Glyphs)
        {
            if ((uint)cp >= TextGlyphs.End) continue;
            face.Glyphs[cp] = g;
            face.Has[cp] = true;
        }
        EnsureQuestionMark(face);
        return face;
    }

    /// <summary>A face without glyphs: texts take no room and draw nothing (a machine without a single font).</summary>
    public static FontFace Empty()
    {
        var face = new FontFace { BaseSize = BaseSize, Name = "none" };
        EnsureQuestionMark(face);
        return face;
    }

    private static void EnsureQuestionMark(FontFace face)
    {
        if (!face.Has['?']) { face.Glyphs['?'] = new Glyph { Advance = face.BaseSize * 0.5f }; face.Has['?'] = true; }
    }

    public static void Unload(FontFace? f)
    {
        if (f != null && f.Texture.Id != 0) Raylib.UnloadTexture(f.Texture);
    }
}
