/*
 * Checks how renderers become pixels and how pictures become PNG files. Compose returns a new
 * picture, while Draw fills a buffer given by the caller and keeps work in a DrawCache between
 * calls; both have to give the same bytes. The drawing tests make a host with an empty scene first
 * and create their objects while it lives, and the saving tests need only a temporary folder.
 * Pixels are read as four bytes each in rows from the top down, so world y is flipped when a pixel
 * is looked up.
 */
using Funfold.Platform.Content;
using SkiaSharp;

namespace Funfold.Tests.Core;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters to
/// the test below that counts allocated bytes.
/// </summary>
[Collection(AllocationCollection.Name)]
public class PictureSnapshotTests
{
    [Fact]
    public void Sprites_and_lines_are_drawn_by_sorting_order_with_their_tint_width_and_caps()
    {
        using var host = TestHosts.Make(() => { });
        // Sixteen bytes of 255 are 2 × 2 opaque white pixels, so the colour on the picture is the
        // tint itself.
        var white = Texture2D.FromPixels("white", new RasterImage(2, 2, Enumerable.Repeat((byte)255, 16).ToArray()));
        SpriteRenderer Square(string name, Vector3 at, Color tint, int order)
        {
            var o = new SceneObject(name);
            o.transform.localPosition = at;
            var sr = o.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(white, 1); // two world units square
            sr.color = tint;
            sr.sortingOrder = order;
            return sr;
        }
        // Red covers x from -2 to 0 and blue from -1 to 1. Red is first in the list but has the
        // higher order, so drawing in list order would put blue on top between -1 and 0.
        var red = Square("Red", new Vector3(-1, 0, 0), Color.red, 2);
        var blue = Square("Blue", new Vector3(0, 0, 0), Color.blue, 1); // drawn first although listed later
        var lineObject = new SceneObject("Line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(-2, -1.5f, 0));
        line.SetPosition(1, new Vector3(2, -1.5f, 0));
        line.startWidth = line.endWidth = 0.5f;
        line.colorGradient = new[] { (0f, Color.green), (1f, Color.green) };
        line.sortingOrder = 3;
        // Black, in the middle and with the highest order: were an inactive object drawn, it would
        // cover the points checked at (-0.5, 0.5) and (0.5, 0.5).
        var hidden = Square("Hidden", Vector3.Zero, Color.black, 9);
        hidden.gameObject.SetActive(false);

        // 10 pixels per unit, the world from (-3,-2) to (3,2).
        var img = PictureSnapshot.Compose(new Renderer[] { red, blue, line, hidden }, new Rect(-3, -2, 6, 4), 60, 40, Color.white);
        (int r, int g, int b) At(float wx, float wy)
        {
            // Ten pixels a unit from the top left corner (-3, 2). For (-0.5, 0.5) that is x = 25,
            // y = 15, so the byte index is (15 × 60 + 25) × 4 = 3700.
            int x = (int)((wx + 3) * 10), y = (int)((2 - wy) * 10), i = (y * 60 + x) * 4;
            return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2]);
        }
        Assert.Equal((255, 0, 0), At(-0.5f, 0.5f));   // red over blue where they overlap
        Assert.Equal((0, 0, 255), At(0.5f, 0.5f));
        Assert.Equal((255, 255, 255), At(2.5f, 1.5f));
        Assert.Equal((0, 255, 0), At(0, -1.5f));
        // The line ends at x = 2 and is 0.5 wide, so a round cap reaches to 2.25.
        Assert.Equal((0, 255, 0), At(2.15f, -1.5f));   // the round cap reaches past the end
        Assert.Equal((255, 255, 255), At(0, -1.9f));  // half the width below the line is paper again
    }

    [Fact]
    public void Drawing_at_once_matches_a_taken_picture_follows_changed_strokes_and_leaves_little_garbage()
    {
        using var host = TestHosts.Make(() => { });
        var white = Texture2D.FromPixels("white", new RasterImage(2, 2, Enumerable.Repeat((byte)255, 16).ToArray()));
        var stamp = new SceneObject("Stamp").AddComponent<SpriteRenderer>();
        stamp.sprite = Sprite.Create(white, 1);
        // Partly transparent and turned by 20 degrees, so blending and slanted edges are compared
        // too, not just full pixels.
        stamp.color = new Color(0.2f, 0.6f, 0.9f, 0.8f);
        stamp.transform.localRotation = VectorX.Euler(0, 0, 20);
        var parent = new SceneObject("Layer");
        parent.transform.localPosition = new Vector3(0.3f, -0.2f, 0);
        var strokes = new List<LineRenderer>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Line", parent);
            var lr = o.AddComponent<LineRenderer>();
            // Every third stroke, starting with the first, is in the layer's space.
            lr.useWorldSpace = i % 3 != 0; // some in the layer's space, moving with it
            lr.positionCount = 12;
            for (int k = 0; k < 12; k++) lr.SetPosition(k, new Vector3(-2.5f + k * 0.4f, -1.8f + (i % 20) * 0.18f + 0.1f * MathF.Sin(k + i), 0));
            lr.startWidth = 0.08f; lr.endWidth = 0.2f;
            // The gradient goes to every second stroke and the width curve to every fifth, so the
            // strokes mix these features; those at multiples of 30 have both and are in the
            // layer's space as well.
            if (i % 2 == 0) lr.colorGradient = new[] { (0f, Color.red), (1f, Color.blue) };
            if (i % 5 == 0) lr.widthCurve = new[] { (0f, 0.5f), (1f, 1.5f) };
            lr.sortingOrder = i;
            strokes.Add(lr);
        }
        var all = strokes.Cast<Renderer>().Append(stamp).ToList();
        var world = new Rect(-3, -2, 6, 4);
        var buffer = new byte[120 * 80 * 4];
        using var cache = new PictureSnapshot.DrawCache();
        // Draws the scene both ways and compares the bytes. Afterwards the shared buffer holds the
        // newest drawing, which the code after each call relies on.
        void Same()
        {
            // Against copies, which nothing was taken from yet.
            var layerCopy = SceneObject.Instantiate(parent);
            var stampCopy = SceneObject.Instantiate(stamp.gameObject);
            var copies = layerCopy.GetComponentsInChildren<Renderer>().Append(stampCopy.GetComponent<SpriteRenderer>()!).ToList();
            var taken = PictureSnapshot.Compose(copies, world, 120, 80, Color.white);
            SceneObject.DestroyImmediate(layerCopy);
            SceneObject.DestroyImmediate(stampCopy);
            var drawn = PictureSnapshot.Draw(all, world, 120, 80, Color.white, buffer, cache);
            Assert.True(taken.Rgba.AsSpan().SequenceEqual(drawn.Rgba.AsSpan(0, taken.Rgba.Length)), "drawn at once differs from the taken picture");
        }
        Same();
        // A copy is needed because the next drawing goes into the same buffer.
        var first = (byte[])buffer.Clone();
        Same(); // from what was kept

        // A stroke edited in place, a width changed, and the layer moved: none may be drawn as it was.
        strokes[7].SetPosition(3, new Vector3(2.5f, 1.9f, 0));
        strokes[8].endWidth = 0.5f;
        // Moves only the strokes that don't use world space; the edited strokes 7 and 8 do use it,
        // so each change has to be noticed on its own.
        parent.transform.localPosition = new Vector3(-0.4f, 0.1f, 0);
        Same();
        // Comparing the two ways would also pass if both missed the changes, so the picture must
        // differ from the first one as well.
        Assert.False(first.AsSpan().SequenceEqual(buffer), "the changes did not show");

        // Nothing has changed since the last drawing, so this measures a repeat from a filled
        // cache. Only allocations on this thread are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PictureSnapshot.Draw(all, world, 120, 80, Color.white, buffer, cache);
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before;
        // Taken anew, two hundred strokes of eleven pieces each left about half a megabyte. What is left is a few
        // wrappers (the canvas, the stamp's picture), whose handle table the drawing library grows now and then.
        Assert.True(garbage < 32 * 1024, $"{garbage} B");
    }

    [Fact]
    public void A_line_that_shrinks_and_grows_again_has_new_points_and_a_copy_has_only_its_points()
    {
        using var host = TestHosts.Make(() => { });
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        // The count has to grow before the point is set, since the new point's index is n - 1.
        // Point n ends up at (n, n, 0).
        for (int n = 1; n <= 9; n++) { line.positionCount = n; line.SetPosition(n - 1, new Vector3(n, n, 0)); }
        line.positionCount = 3;
        Assert.Equal(3, line.positions.Length);
        // The six points cut off must not count: with them the upper corner would be (9, 9, 0).
        Assert.Equal((new Vector3(1, 1, 0), new Vector3(3, 3, 0)), line.PointBounds);
        line.positionCount = 5;
        // This place held (5, 5, 0) before the line shrank. Growing again must not bring that
        // back.
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(5));
        var copy = SceneObject.Instantiate(line.gameObject).GetComponent<LineRenderer>()!;
        Assert.Equal(line.positions.ToArray(), copy.positions.ToArray());
        line.TrimExcess();
        Assert.Equal(copy.positions.ToArray(), line.positions.ToArray());
    }

    [Theory]
    [InlineData(0f, 0.5f)]     // the first key
    [InlineData(0.25f, 0.75f)] // halfway between the keys at 0 and 0.5
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)]    // past the last key: the last
    public void A_width_curve_shapes_the_width_along_the_line_and_is_drawn(float t, float factor)
    {
        using var host = TestHosts.Make(() => { });
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 2;
        line.widthCurve = new[] { (0f, 0.5f), (0.5f, 1f), (0.8f, 0.25f) };
        // At 0.25 the curve is halfway from 0.5 to 1, which is 0.75, so a base width of 2 becomes
        // 1.5.
        Assert.Equal(2 * factor, line.WidthAt(t), 4);
        // Drawn as wide as the curve says: at the thin end, the picture is white a little off the line.
        // Widths are taken at the vertices, as a stroke has many.
        line.SetPositions(Enumerable.Range(0, 41).Select(i => new Vector3(-2 + i * 0.1f, 0, 0)).ToArray());
        // Without caps, ink near the end can only come from the stroke's own width.
        line.numCapVertices = 0;
        line.startColor = line.endColor = Color.black;
        var img = PictureSnapshot.Compose(new Renderer[] { line }, new Rect(-2, -2, 4, 4), 40, 40, Color.white);
        // Reads the green byte, which is 0 for black ink and 255 for white paper.
        byte At(int x, int y) => img.Rgba[(y * 40 + x) * 4 + 1];
        // Column 20 is x = 0, halfway along, where the factor is 1 and half the width is 1. Eight
        // pixels up are 0.8 units, so still inside.
        Assert.True(At(20, 20 - 8) < 128);   // the middle: 2 wide, 0.8 above the line is still ink
        // Column 38 is x = 1.8, or 0.95 along the line, past the last key: half the width is only
        // 0.25.
        Assert.True(At(38, 20 - 8) > 128);   // the thin end: 0.5 wide, 0.8 above is paper
    }

    [Fact]
    public void Saving_never_overwrites_and_numbers_the_files()
    {
        using var dir = new TempDir();
        var img = new RasterImage(3, 2, Enumerable.Repeat((byte)200, 24).ToArray());
        // Takes the first number with something that isn't a picture, so the name alone must be
        // enough for it to be passed over.
        File.WriteAllText(Path.Combine(dir.Path, "Cat-001.png"), "someone else's");
        var first = PictureSnapshot.SaveNewPng(img, Path.Combine(dir.Path), "Cat", out var e1);
        var second = PictureSnapshot.SaveNewPng(img, dir.Path, "Cat", out _);
        Assert.Null(e1);
        Assert.Equal(Path.Combine(dir.Path, "Cat-002.png"), first);
        Assert.Equal(Path.Combine(dir.Path, "Cat-003.png"), second);
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(dir.Path, "Cat-001.png")));
        // Reading the file back shows that it is a complete PNG of the right size.
        using var decoded = SKBitmap.Decode(first);
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));

        // A folder can't be made below a plain file, so the save must fail, and it has to do so
        // with null and a message instead of an exception.
        var blocked = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocked, "");
        Assert.Null(PictureSnapshot.SaveNewPng(img, Path.Combine(blocked, "sub"), "Cat", out var e3));
        Assert.NotNull(e3);
    }

    [Fact]
    public void A_write_that_fails_leaves_no_file_and_a_full_disk_is_told_apart()
    {
        using var dir = new TempDir();
        var img = new RasterImage(3, 2, Enumerable.Repeat((byte)200, 24).ToArray());
        // The number becomes the exception's HResult. Only the first case counts as a full disk
        // and gets its own wording; the other passes the system's message on.
        var cases = new (IOException fault, bool full)[] { (new IOException("No space left on device", 28), true), (new IOException("Input/output error", 5), false) };
        foreach (var (fault, full) in cases)
        {
            Assert.Null(PictureSnapshot.SaveNewPng(img, dir.Path, "Cat", out var error, out bool diskFull, _ => throw fault));
            Assert.Equal(full, diskFull);
            Assert.Equal(full ? "the disk is full" : fault.Message, error);
            // Checked inside the loop, so each failure has to clean up after itself.
            Assert.Empty(Directory.GetFiles(dir.Path));
        }
        // Once there is room, the same name is the first free one.
        Assert.Equal(Path.Combine(dir.Path, "Cat-001.png"), PictureSnapshot.SaveNewPng(img, dir.Path, "Cat", out _));
    }

    [Fact]
    public void The_pictures_folder_is_the_override_else_the_users_pictures_folder()
    {
        // An override comes back as it is, with no folder name added to it.
        Assert.Equal("/tmp/x", PictureSnapshot.PicturesFolder("/tmp/x"));
        var folder = PictureSnapshot.PicturesFolder(null);
        // Where the user's folder lies depends on the machine, so only the last part is checked.
        Assert.EndsWith(Path.DirectorySeparatorChar + "Funfold", folder);
    }
}
