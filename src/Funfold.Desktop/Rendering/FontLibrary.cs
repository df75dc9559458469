using System.Diagnostics;
using System.Runtime.InteropServices;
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

    /// <summary>CPU half of a font: glyph metrics and the atlas pixels (coverage, one byte a pixel).</summary>
    public sealed class Prepared
    {
        public string Name = "";
        public int AtlasW, AtlasH;
        /// <summary>The atlas with its mipmaps: coverage alone, which the GPU reads as premultiplied white.</summary>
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
                int h = UsedHeight(recs, cps.Length, atlas.Height);
                var prep = new Prepared { Name = name, AtlasW = atlas.Width, AtlasH = h };
                int n = atlas.Width * h;
                var px = new byte[n];
                var src = (byte*)atlas.Data;
                // The atlas is white with coverage in alpha: only the alpha is kept (a quarter of what the GPU
                // would hold for grey and alpha), and only the rows the glyphs fill.
                for (int i = 0; i < n; i++) px[i] = src[2 * i + 1];
                prep.Atlas = MipChain.Build(px, atlas.Width, h, 1, mipmaps: true);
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
                        V0 = (r.Y - QuadPadding) / h,
                        U1 = (r.X + r.Width + QuadPadding) / atlas.Width,
                        V1 = (r.Y + r.Height + QuadPadding) / h,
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

    /// <summary>
    /// The atlas rows the glyphs reach, with their padding below, in whole steps of <see cref="RowStep"/>: the atlas
    /// is packed row by row into a square, which the Latin glyphs fill only the top third of. The steps keep the
    /// first mip levels the same as the square's, so text looks the same at every size.
    /// </summary>
    public static int UsedHeight(Rectangle* recs, int count, int atlasHeight)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int h = ((int)MathF.Ceiling(bottom) + Padding + RowStep - 1) / RowStep * RowStep;
        return Math.Clamp(h, 1, atlasHeight);
    }

    public const int RowStep = 64;

    /// <summary>Puts a prepared font on the GPU (main thread, window open).</summary>
    public static FontFace Upload(Prepared p)
    {
        var face = new FontFace { BaseSize = BaseSize, Name = p.Name };
        // Trilinear: text is drawn at every size and must stay smooth when small.
        face.Texture = MipChain.Load(p.Atlas!, PixelFormat.UncompressedGrayscale, TextureFilter.Trilinear);
        ReadAsPremultipliedWhite(face.Texture.Id);
        foreach (var (cp, g) in p.Glyphs)
        {
            if ((uint)cp >= TextGlyphs.End) continue;
            face.Glyphs[cp] = g;
            face.Has[cp] = true;
        }
        EnsureQuestionMark(face);
        return face;
    }

    private const uint Texture2DTarget = 0x0DE1, SwizzleR = 0x8E42, Red = 0x1903;
    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")] private static extern void TexParameteri(uint target, uint name, int value);

    /// <summary>
    /// The one channel is read into all four (red, green, blue and alpha: the swizzles follow one another), so the
    /// batch draws the atlas as any premultiplied picture, tinted by the vertex colour, with no shader of its own.
    /// </summary>
    private static void ReadAsPremultipliedWhite(uint id)
    {
        if (id == 0) return;
        Rlgl.EnableTexture(id);
        for (uint k = 0; k < 4; k++) TexParameteri(Texture2DTarget, SwizzleR + k, (int)Red);
        Rlgl.DisableTexture();
        Gfx.TextureChanged(id);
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
