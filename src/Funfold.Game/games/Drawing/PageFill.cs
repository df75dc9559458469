using Funfold.Platform.Content;
using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// Where a fill goes. A region whose every open pixel is reached from the tap is coloured whole (it lies under
/// everything the child drew); a region the child's own lines divide is flooded only as far as those lines, at the
/// resolution the region is drawn at, into a patch of its own that also lies under every stroke and stamp.
/// </summary>
public static class PageFill
{
    /// <summary>Regions lie under everything drawn on them.</summary>
    public const int RegionOrder = -(1 << 26);
    /// <summary>Patches lie over the regions, newest on top, and under every stroke and stamp.</summary>
    public const int PatchOrder = -(1 << 25);
    /// <summary>Pixels a patch reaches under the lines around it, so no white seam shows at their soft edges.</summary>
    public const int UnderLines = 2;
    public const string PatchName = "Fill";

    public enum Kind { Nothing, Region, Patch }

    /// <summary>A patch: white where the fill goes (its alpha), to be tinted; its centre in the layer's space.</summary>
    public sealed class Patch
    {
        public required RasterImage mask;
        public required Vector3 centre;
        public required float pixelsPerUnit;
    }

    private static int s_made;

    // A fill's working rasters, kept from one tap to the next: each tap would otherwise leave megabytes of garbage.
    // Fills run on the game's thread only; the colouring scenes drop them when another scene loads.
    private static byte[] s_lines = Array.Empty<byte>();
    private static bool[] s_open = Array.Empty<bool>(), s_inRegion = Array.Empty<bool>(), s_reached = Array.Empty<bool>(), s_next = Array.Empty<bool>();
    private static readonly Stack<(int x, int y)> s_stack = new();
    // The stamps' pixels, ready to draw into the lines a fill stops at.
    private static PictureSnapshot.DrawCache? s_art;

    /// <summary>A buffer of at least <paramref name="length"/> elements (its contents undefined), grown when a larger part needs it.</summary>
    private static T[] Scratch<T>(ref T[] buffer, int length)
    {
        if (buffer.Length >= length) return buffer;
        // Kept for the visit, as the art is.
        long kept = KeptBytes.Begin();
        buffer = new T[length];
        KeptBytes.End(kept);
        return buffer;
    }

    /// <summary>Lets the working rasters go (the colouring book was left).</summary>
    public static void Forget()
    {
        s_lines = Array.Empty<byte>();
        s_open = s_inRegion = s_reached = s_next = Array.Empty<bool>();
        s_stack.Clear();
        s_stack.TrimExcess();
        s_ink.Clear();
        s_ink.TrimExcess();
        s_art?.Dispose();
        s_art = null;
    }

    /// <summary>
    /// Plans a fill of <paramref name="part"/> at <paramref name="world"/>: the region whole, a patch the child's
    /// lines on <paramref name="layer"/> enclose, or nothing (the tap lies on a line).
    /// </summary>
    public static Kind Plan(ShapePart part, DrawingContents layer, Vector2 world, out Patch? patch)
    {
        try { return PlanOn(part, layer, world, out patch); }
        finally { s_ink.Clear(); }
    }

    private static Kind PlanOn(ShapePart part, DrawingContents layer, Vector2 world, out Patch? patch)
    {
        patch = null;
        var sr = part.GetComponent<SpriteRenderer>();
        var sprite = sr?.sprite;
        // A region's pixels are made on its first fill and stay with its texture for the visit: kept, not garbage.
        long kept = KeptBytes.Begin();
        var region = sprite?.texture.GetPixels();
        KeptBytes.End(kept);
        var ink = Ink(layer);
        bool printed = part.GetComponent<PrintedPicture>() != null;
        if (sr == null || sprite == null || region == null || (ink.Count == 0 && !printed)) return Kind.Region;
        int w = region.Width, h = region.Height;
        var size = sprite.worldSize * new Vector2(part.transform.lossyScale.X, part.transform.lossyScale.Y);
        var at = part.transform.position;
        var rect = new Rect(at.X - sprite.pivot.X * size.X, at.Y - sprite.pivot.Y * size.Y, size.X, size.Y);
        if (!printed && !Overlaps(ink, rect)) return Kind.Region;

        int n = w * h;
        var lines = PictureSnapshot.Draw(ink, rect, w, h, new Color(0, 0, 0, 0), Scratch(ref s_lines, n * 4), s_art ??= new PictureSnapshot.DrawCache());
        var open = Scratch(ref s_open, n);
        var inRegion = Scratch(ref s_inRegion, n);
        int openCount = 0;
        int sx = (int)((world.X - rect.xMin) / rect.width * w), sy = (int)((rect.yMax - world.Y) / rect.height * h);
        if (sx < 0 || sy < 0 || sx >= w || sy >= h) return Kind.Nothing;
        int seed = (sy * w + sx) * 4;
        var px = region.Rgba;
        for (int i = 0; i < n; i++)
        {
            // A printed page: the region is the patch of like colour round the tap, as a paint pot on paper.
            inRegion[i] = printed ? Like(px, i * 4, seed) : px[i * 4 + 3] >= 128;
            open[i] = inRegion[i] && lines.Rgba[i * 4 + 3] < 128;
            if (open[i]) openCount++;
        }
        var reachedBuffer = Scratch(ref s_reached, n);
        // The flood's stack grows to the largest area filled yet and is kept for the next fill.
        kept = KeptBytes.Begin();
        var reached = FillFlood.Flood(open, w, h, sx, sy, out int count, reachedBuffer, s_stack);
        KeptBytes.End(kept);
        if (reached == null) return Kind.Nothing;
        if (count == openCount && !printed) return Kind.Region;

        FillFlood.Grow(reached, inRegion, w, h, UnderLines, Scratch(ref s_next, n));
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (reached[y * w + x]) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        int cw = x1 - x0 + 1, ch = y1 - y0 + 1;
        // The patch is the child's picture: kept (and undone or saved), not garbage.
        kept = KeptBytes.Begin();
        var rgba = new byte[cw * ch * 4];
        for (int y = 0; y < ch; y++)
            for (int x = 0; x < cw; x++)
            {
                int src = (y + y0) * w + x + x0, dst = (y * cw + x) * 4;
                rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = 255;
                rgba[dst + 3] = reached[src] ? (printed ? (byte)255 : region.Rgba[src * 4 + 3]) : (byte)0;
            }
        float ppu = w / rect.width;
        patch = new Patch
        {
            mask = new RasterImage(cw, ch, rgba),
            centre = new Vector3(rect.xMin + (x0 + cw / 2f) / ppu, rect.yMax - (y0 + ch / 2f) / ppu, 0),
            pixelsPerUnit = ppu,
        };
        KeptBytes.End(kept);
        return Kind.Patch;
    }

    /// <summary>Two pixels of like colour: a printed line's soft edge is not like the paper beside it.</summary>
    private static bool Like(byte[] px, int a, int b)
    {
        int dr = px[a] - px[b], dg = px[a + 1] - px[b + 1], db = px[a + 2] - px[b + 2];
        return dr * dr + dg * dg + db * db < 48 * 48 * 3;
    }

    /// <summary>The patch as a sprite object on <paramref name="layer"/>, tinted <paramref name="colour"/>.</summary>
    public static SceneObject Place(DrawingContents layer, Patch patch, Color colour, int order)
    {
        var o = new SceneObject(PatchName) { layer = DrawingLayers.MiddleCamera };
        o.transform.SetParent(layer.transform, worldPositionStays: false);
        o.transform.localPosition = patch.centre;
        var tex = Texture2D.FromPixels("fill_patch_" + Interlocked.Increment(ref s_made), patch.mask);
        tex.mipmaps = false;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(tex.name, tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), patch.pixelsPerUnit);
        sr.color = colour;
        sr.sortingOrder = order;
        return o;
    }

    /// <summary>True when a patch shows at that world point.</summary>
    public static bool Covers(SceneObject patch, Vector2 world)
    {
        var sr = patch.GetComponent<SpriteRenderer>();
        var px = sr?.sprite?.texture.GetPixels();
        if (sr?.sprite == null || px == null) return false;
        var local = world - patch.transform.position.ToVector2();
        float ppu = sr.sprite.pixelsPerUnit;
        int x = (int)(local.X * ppu + px.Width / 2f), y = (int)(px.Height / 2f - local.Y * ppu);
        return x >= 0 && y >= 0 && x < px.Width && y < px.Height && px.Rgba[(y * px.Width + x) * 4 + 3] >= 128;
    }

    /// <summary>
    /// What the child drew or stamped on the layer and still shows: the lines a fill stops at. The list is kept for
    /// the next call (it holds what the layer holds anyway).
    /// </summary>
    public static List<Renderer> Ink(DrawingContents layer)
    {
        var list = s_ink;
        // Grown to the most the child has drawn yet, and kept.
        long kept = KeptBytes.Begin();
        list.EnsureCapacity(layer.transform.childCount);
        KeptBytes.End(kept);
        layer.gameObject.GetComponentsInChildren(list);
        list.RemoveAll(s_notInk);
        return list;
    }

    private static readonly List<Renderer> s_ink = new();
    private static readonly Predicate<Renderer> s_notInk = static r => r.gameObject.name == PatchName || !r.isActiveAndEnabled;

    private static bool Overlaps(List<Renderer> ink, Rect rect)
    {
        foreach (var r in ink)
        {
            Vector3 lo, hi;
            if (r is SpriteRenderer sr)
            {
                // Turned stamps reach a little past their upright box.
                var b = sr.bounds;
                lo = b.min - b.extents * 0.5f; hi = b.max + b.extents * 0.5f;
            }
            else if (r is LineRenderer lr && lr.positionCount > 0)
            {
                var (a, z) = lr.PointBounds;
                if (!lr.useWorldSpace) { a = lr.transform.TransformPoint(a); z = lr.transform.TransformPoint(z); }
                float pad = MathF.Max(lr.startWidth, lr.endWidth);
                lo = Vector3.Min(a, z) - new Vector3(pad); hi = Vector3.Max(a, z) + new Vector3(pad);
            }
            else continue;
            if (hi.X >= rect.xMin && lo.X <= rect.xMax && hi.Y >= rect.yMin && lo.Y <= rect.yMax) return true;
        }
        return false;
    }
}
