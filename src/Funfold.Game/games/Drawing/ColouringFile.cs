/*
 * Turns a drawing layer into a byte array with Write and rebuilds it with Read; nothing is kept
 * between calls. The layout is a header (magic, current sorting order, fill count, step count)
 * followed by one record per step, each opening with a byte for its kind. Records carry no length,
 * so a reader must consume exactly the fields its writer put down, in the same order, or
 * everything after them is misread. Read creates scene objects while it parses but fills the
 * layer's History only after the last record, and on a read error it destroys the objects it had
 * listed.
 */
using Ferrowind.Colorvale.Logic;
using Funfold.Platform.Content;

namespace Funfold.Games.Drawing;

/// <summary>
/// A picture's colouring as bytes: every applied step of its history in order (strokes with their drips, stamps,
/// fills of a region and fill patches), so that after a restart the picture opens as it was left and its steps can
/// still be undone. Steps undone and not redone, and things wiped away, are not kept.
/// </summary>
public static class ColouringFile
{
    /// <summary>
    /// BinaryWriter stores the low byte first, so the file begins 46 46 43 31, the letters in
    /// reading order. Changing the value makes Read refuse colourings already saved.
    /// </summary>
    private const uint Magic = 0x31434646; // "FFC1"
    /// <summary>
    /// These numbers are stored in saved files, so a new kind needs a new number. Zero is taken as
    /// well: it marks a step with nothing to restore.
    /// </summary>
    private const byte StrokeStep = 1, StampStep = 2, PatchStep = 3, RegionStep = 4;

    public static byte[] Write(DrawingContents layer)
    {
        var history = layer.GetComponent<History>();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Magic);
        w.Write(layer.currentSortingOrder);
        w.Write(layer.fillCount);
        // Steps are gathered before any is written because their count goes ahead of them and the
        // filters below decide it.
        var steps = new List<History.Element>();
        // The pointer is the index of the last applied step, itself included: with five entries
        // and a pointer of 2, entries 0 to 2 are considered and 3 and 4 count as undone. At -1
        // nothing is written, and a layer without a History gives a count of zero.
        if (history != null)
            for (int i = 0; i <= history.pointer && i < history.pool.Count; i++)
            {
                var e = history.pool[i];
                if (e.transform == null || e.transform.gameObject.destroyed || e.type == History.EType.Erase) continue;
                // An inactive object counts as wiped away. Colour steps skip this test because
                // their transform is a region of the picture, not something drawn on the layer.
                if (e.type == History.EType.Object && !e.transform.gameObject.activeSelf) continue;
                steps.Add(e);
            }
        w.Write(steps.Count);
        foreach (var e in steps)
        {
            var o = e.transform!.gameObject;
            if (e.type == History.EType.Color)
            {
                // A region is saved by name and looked up by that name on reading, so renaming a
                // part in the picture drops its saved steps.
                w.Write(RegionStep);
                w.Write(o.name);
                WriteColor(w, e.color);
                w.Write(e.sortingOrder);
            }
            else if (o.GetComponent<LineRenderer>() is { } lr)
            {
                w.Write(StrokeStep);
                w.Write(e.sortingOrder);
                WriteLine(w, lr);
                // The search also returns the stroke's own renderer, which is left out here so
                // that it isn't saved a second time as its own drip.
                var drips = o.GetComponentsInChildren<LineRenderer>().Where(d => d != lr).ToList();
                w.Write(drips.Count);
                foreach (var d in drips)
                {
                    // A drip still running is kept where it will come to rest.
                    var paint = d.GetComponent<PaintLine>();
                    if (paint is { isLerping: true })
                    {
                        // This changes the live line, not a copy, and has to come before WriteLine
                        // so that the final end point and width are what gets saved.
                        d.SetPosition(1, paint.targetPoint);
                        d.endWidth = paint.targetWidth;
                    }
                    WriteLine(w, d);
                }
            }
            else if (o.GetComponent<SpriteRenderer>() is { } sr && o.name == PageFill.PatchName)
            {
                // Patches and stamps both use a SpriteRenderer, so the name test must come first:
                // taken for a stamp, a patch would save only its sprite's name and lose its
                // pixels.
                w.Write(PatchStep);
                w.Write(e.sortingOrder);
                WriteColor(w, sr.color);
                WriteVector(w, o.transform.localPosition);
                var px = sr.sprite?.texture.GetPixels();
                w.Write(sr.sprite?.pixelsPerUnit ?? 100f);
                // A patch without pixels is written as 0 by 0 with no runs; Read consumes that
                // record and makes nothing of it.
                w.Write(px?.Width ?? 0);
                w.Write(px?.Height ?? 0);
                WriteAlpha(w, px);
            }
            else if (o.GetComponent<SpriteRenderer>() is { } stamp)
            {
                w.Write(StampStep);
                w.Write(e.sortingOrder);
                w.Write(stamp.sprite?.name ?? "");
                WriteColor(w, stamp.color);
                WriteVector(w, o.transform.localPosition);
                w.Write(o.transform.localEulerAngles.Z);
                WriteVector(w, o.transform.localScale);
            }
            else
            {
                // The step is already in the count, so it still needs a record; this lone byte
                // keeps the reader in step.
                w.Write((byte)0);
            }
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Rebuilds the steps in <paramref name="data"/> on an empty <paramref name="layer"/> of <paramref name="picture"/>;
    /// false (and the layer left empty) when the bytes are not a colouring this version reads.
    /// </summary>
    public static bool Read(byte[] data, DrawingContents layer, SceneObject? picture, Func<string, Sprite?> stampSprite)
    {
        var made = new List<SceneObject>();
        var history = layer.GetComponent<History>() ?? layer.gameObject.AddComponent<History>();
        try
        {
            using var r = new BinaryReader(new MemoryStream(data));
            if (r.ReadUInt32() != Magic) return false;
            int current = r.ReadInt32(), fills = r.ReadInt32(), n = r.ReadInt32();
            // With no picture, or no Parts child, this is null and each region step is read and
            // dropped while strokes, stamps and patches are still rebuilt.
            var parts = picture?.transform.Find("Parts");
            var steps = new List<History.Element>();
            for (int i = 0; i < n; i++)
            {
                byte kind = r.ReadByte();
                switch (kind)
                {
                    case RegionStep:
                    {
                        string name = r.ReadString();
                        var colour = ReadColor(r);
                        int order = r.ReadInt32();
                        var part = parts?.Find(name);
                        // Tested only after the whole record is read, so the stream already stands
                        // at the next step. The break leaves the switch, not the loop.
                        if (part == null) break;
                        part.gameObject.GetComponent<ShapePart>()?.SetColor(colour);
                        // Steps replay in order, so a region coloured red and then blue ends up
                        // blue, with both steps going into the history.
                        layer.shapePartsColors[name] = colour;
                        steps.Add(new History.Element { type = History.EType.Color, transform = part, color = colour, sortingOrder = order });
                        break;
                    }
                    case StrokeStep:
                    {
                        int order = r.ReadInt32();
                        var stroke = new SceneObject("Line") { layer = DrawingLayers.MiddleCamera };
                        // Listed before its fields are read, so a record that breaks off halfway
                        // still has its object destroyed in the catch.
                        made.Add(stroke);
                        stroke.transform.SetParent(layer.transform, worldPositionStays: false);
                        var lr = ReadLine(r, stroke);
                        lr.sortingOrder = order;
                        int drips = r.ReadInt32();
                        for (int d = 0; d < drips; d++)
                        {
                            var drip = new SceneObject("PaintLine") { layer = DrawingLayers.MiddleCamera };
                            drip.transform.SetParent(stroke.transform, worldPositionStays: false);
                            ReadLine(r, drip).sortingOrder = order;
                        }
                        // One history step stands for the stroke and its drips, which hang under
                        // it and share its sorting order.
                        steps.Add(new History.Element { type = History.EType.Object, transform = stroke.transform, sortingOrder = order });
                        break;
                    }
                    case PatchStep:
                    {
                        int order = r.ReadInt32();
                        var colour = ReadColor(r);
                        var centre = ReadVector(r);
                        float ppu = r.ReadSingle();
                        int w = r.ReadInt32(), h = r.ReadInt32();
                        var mask = ReadAlpha(r, w, h);
                        // The mask is read first even for an empty patch, because its run count is
                        // still in the stream.
                        if (w <= 0 || h <= 0) break;
                        var o = PageFill.Place(layer, new PageFill.Patch { mask = mask, centre = centre, pixelsPerUnit = ppu }, colour, order);
                        made.Add(o);
                        steps.Add(new History.Element { type = History.EType.Object, transform = o.transform, color = colour, sortingOrder = order });
                        break;
                    }
                    case StampStep:
                    {
                        int order = r.ReadInt32();
                        string sprite = r.ReadString();
                        var colour = ReadColor(r);
                        var at = ReadVector(r);
                        float turn = r.ReadSingle();
                        var scale = ReadVector(r);
                        var stamp = new SceneObject("Stamp") { layer = DrawingLayers.MiddleCamera };
                        made.Add(stamp);
                        stamp.transform.SetParent(layer.transform, worldPositionStays: false);
                        stamp.transform.localPosition = at;
                        stamp.transform.localRotation = VectorX.Euler(0, 0, turn);
                        stamp.transform.localScale = scale;
                        var sr = stamp.AddComponent<SpriteRenderer>();
                        // Only the name was saved, so the caller's lookup supplies the sprite; a
                        // stamp saved without one asks for an empty name.
                        sr.sprite = stampSprite(sprite);
                        sr.color = colour;
                        sr.sortingOrder = order;
                        steps.Add(new History.Element { type = History.EType.Object, transform = stamp.transform, sortingOrder = order });
                        break;
                    }
                    case 0: break;
                    default: throw new InvalidDataException("unknown step " + kind);
                }
            }
            // Reached only when all records have parsed, so a damaged file never leaves half its
            // steps in the history.
            history.CleanPool();
            foreach (var e in steps) history.AddToPool(e);
            layer.currentSortingOrder = current;
            layer.fillCount = fills;
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            // Only the exception types named above are handled as unreadable data; others pass to
            // the caller.
            foreach (var o in made) SceneObject.DestroyImmediate(o);
            foreach (var key in layer.shapePartsColors.Keys.ToList()) layer.shapePartsColors[key] = Color.white;
            history.CleanPool();
            Debug.Log($"The colouring of {picture?.name} could not be read ({e.Message}); it starts blank and the file is kept aside");
            return false;
        }
    }

    /// <summary>
    /// Must mirror ReadLine field by field. Points are saved as world positions, and the texture
    /// mode as its enum number.
    /// </summary>
    private static void WriteLine(BinaryWriter w, LineRenderer lr)
    {
        w.Write(lr.startWidth);
        w.Write(lr.endWidth);
        w.Write(lr.numCapVertices);
        w.Write(lr.numCornerVertices);
        w.Write((byte)lr.textureMode);
        // A line without a gradient is saved as two keys, its start colour at 0 and its end colour
        // at 1, so ReadLine has just one form to handle.
        var g = lr.colorGradient ?? new[] { (0f, lr.startColor), (1f, lr.endColor) };
        w.Write(g.Length);
        foreach (var (t, c) in g) { w.Write(t); WriteColor(w, c); }
        w.Write(lr.positionCount);
        for (int i = 0; i < lr.positionCount; i++) WriteVector(w, lr.WorldPosition(i));
        var k = lr.widthCurve ?? Array.Empty<(float, float)>();
        w.Write(k.Length);
        foreach (var (t, f) in k) { w.Write(t); w.Write(f); }
    }

    private static LineRenderer ReadLine(BinaryReader r, SceneObject on)
    {
        var lr = on.AddComponent<LineRenderer>();
        lr.startWidth = r.ReadSingle();
        lr.endWidth = r.ReadSingle();
        lr.numCapVertices = r.ReadInt32();
        lr.numCornerVertices = r.ReadInt32();
        lr.textureMode = (LineTextureMode)r.ReadByte();
        int keys = Count(r.ReadInt32(), 64);
        var g = new (float, Color)[keys];
        for (int i = 0; i < keys; i++) g[i] = (r.ReadSingle(), ReadColor(r));
        lr.colorGradient = g;
        int n = Count(r.ReadInt32(), 1 << 20);
        var ps = new Vector3[n];
        for (int i = 0; i < n; i++) ps[i] = ReadVector(r);
        lr.SetPositions(ps);
        int keys2 = Count(r.ReadInt32(), 1 << 20);
        // Zero keys means the line had no width curve, so the property is left alone and the start
        // and end widths stand.
        if (keys2 > 0)
        {
            var k = new (float, float)[keys2];
            for (int i = 0; i < keys2; i++) k[i] = (r.ReadSingle(), r.ReadSingle());
            lr.widthCurve = k;
        }
        return lr;
    }

    /// <summary>The alpha of a patch, run-length coded: pairs of (run length, value).</summary>
    private static void WriteAlpha(BinaryWriter w, RasterImage? px)
    {
        // A zero run count is all that ReadAlpha needs to find for a missing image.
        if (px == null) { w.Write(0); return; }
        int n = px.Width * px.Height;
        var runs = new List<(int len, byte value)>();
        for (int i = 0; i < n;)
        {
            byte v = px.Rgba[i * 4 + 3];
            int j = i + 1;
            while (j < n && px.Rgba[j * 4 + 3] == v) j++;
            // Alphas 0, 0, 255, 255, 255 become (2, 0) and (3, 255). Each run takes five bytes, a
            // four-byte length and the value.
            runs.Add((j - i, v));
            i = j;
        }
        w.Write(runs.Count);
        foreach (var (len, v) in runs) { w.Write(len); w.Write(v); }
    }

    private static RasterImage ReadAlpha(BinaryReader r, int w, int h)
    {
        int runs = r.ReadInt32();
        // The product is taken as a long because 65536 by 65536 would wrap to 0 as an int. The
        // limit is 16,777,216 pixels, whose four bytes each still fit an int array size.
        if (w < 0 || h < 0 || (long)w * h > 16 << 20) throw new InvalidDataException("patch too large");
        var rgba = new byte[Math.Max(0, w * h) * 4];
        int at = 0;
        for (int k = 0; k < runs; k++)
        {
            int len = r.ReadInt32();
            byte v = r.ReadByte();
            if (len < 0 || at + len > w * h) throw new InvalidDataException("patch runs past its size");
            // Only alpha was saved, so the other channels come back white and the patch's colour
            // is stored separately. Pixels that no run covers keep an alpha of 0.
            for (int i = at; i < at + len; i++) { rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255; rgba[i * 4 + 3] = v; }
            at += len;
        }
        // A 0 by 0 patch yields a single transparent pixel, which Read then discards.
        return new RasterImage(Math.Max(1, w), Math.Max(1, h), rgba.Length > 0 ? rgba : new byte[4]);
    }

    /// <summary>
    /// Checks a count before an array is sized from it, so a corrupt number ends as unreadable data
    /// instead of a huge allocation.
    /// </summary>
    private static int Count(int n, int max) => n >= 0 && n <= max ? n : throw new InvalidDataException("bad count " + n);

    private static void WriteColor(BinaryWriter w, Color c) { w.Write(c.r); w.Write(c.g); w.Write(c.b); w.Write(c.a); }
    /// <summary>
    /// C# evaluates arguments from left to right, which is what makes these reads follow the order
    /// of WriteColor.
    /// </summary>
    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static void WriteVector(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
