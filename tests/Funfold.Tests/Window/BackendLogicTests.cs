using Funfold.Desktop.Input;
using Funfold.Desktop.Rendering;
using Funfold.Platform.Content;

namespace Funfold.Tests.Window;

/// <summary>The window backend's arithmetic, checked without a window.</summary>
public class BackendLogicTests
{
    /// <summary>
    /// The second value is read by the first: half-height size for an orthographic camera, field of
    /// view for a perspective one. The rows with an offset viewport would expose a projection that
    /// ignores the rectangle's origin.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float, float> Cameras => new()
    {
        // orthographic, size or fov, yaw, pitch, viewport x, y, width (height = width)
        { true, 5.4f, 0, 0, 0, 0, 1 },
        { true, 0.62f, 20, -10, 0, 0, 1 },
        { false, 60, 0, 0, 0, 0, 1 },
        { false, 34, 35, 15.8f, 0.7f, 0.55f, 0.25f },
        { false, 90, -120, 40, 0.1f, 0.2f, 0.5f },
    };

    /// <summary>The matrices the window draws with put every point where <see cref="Camera.WorldToScreenPoint"/> says.</summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_drawing_projection_agrees_with_the_engines_WorldToScreenPoint(bool ortho, float sizeOrFov, float yaw, float pitch, float vx, float vy, float vw)
    {
        // Assigned inside the scene builder, which has run by the time Make returns, so the null
        // never reaches the code below.
        Camera cam = null!;
        using var host = TestHosts.Make(() =>
        {
            var o = new SceneObject("Cam");
            // Away from the origin, so a view matrix that lost its translation would fail.
            o.transform.position = new Vector3(3, -2, -10);
            o.transform.localRotation = VectorX.Euler(pitch, yaw, 0);
            cam = o.AddComponent<Camera>();
            cam.orthographic = ortho;
            if (ortho) cam.orthographicSize = sizeOrFov; else cam.fieldOfView = sizeOrFov;
            cam.rect = new Rect(vx, vy, vw, vw);
        });
        var screen = host.Engine.ScreenSize;
        // The viewport is stored as fractions of the screen; here it becomes pixels. Width and
        // height share one fraction, so pw / ph equals the screen's own aspect ratio.
        float px = cam.rect.x * screen.X, py = cam.rect.y * screen.Y, pw = cam.rect.width * screen.X, ph = cam.rect.height * screen.Y;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second. Swapping them would give different clip positions.
        var viewProj = cam.worldToCameraMatrix * SceneRenderer.Projection(cam, pw / ph);
        // The fixed seed gives the same 200 points on every run, so a failure can be repeated.
        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            // Points in front of the camera, between its near and far planes.
            var local = new Vector3(rng.NextSingle() * 8 - 4, rng.NextSingle() * 6 - 3, 1 + rng.NextSingle() * 40);
            var world = cam.transform.TransformPoint(local);
            var clip = Vector4.Transform(new Vector4(world, 1), viewProj);
            // The perspective divide brings clip space to -1..1.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Maps -1..1 onto the viewport: an ndc.X of 0 lands at px + pw / 2. Y is not flipped,
            // because both sides of the comparison count it upwards from the bottom.
            var drawn = new Vector2(px + (ndc.X + 1) / 2 * pw, py + (ndc.Y + 1) / 2 * ph);
            var expected = cam.WorldToScreenPoint(world);
            // Compared by distance in pixels, with a twentieth of a pixel allowed for float
            // rounding.
            Assert.InRange(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)), 0, 0.05f);
            // Depth runs from -1 to 1 as OpenGL expects, not from 0 to 1.
            Assert.InRange(ndc.Z, -1, 1);
        }
        // Behind the camera nothing is drawn: it is outside the clip volume.
        var behind = Vector4.Transform(new Vector4(cam.transform.TransformPoint(new Vector3(0, 0, -5)), 1), viewProj);
        // A perspective camera gives a negative W behind it, while an orthographic one keeps W
        // positive and is caught by the depth falling below -1. Either counts as clipped.
        Assert.True(behind.W < 0 || behind.Z / behind.W < -1);
    }

    [Fact]
    public void A_far_point_is_clipped_by_the_far_plane()
    {
        // The camera keeps its default pose, and the point tested is 60 units along Z, ten past
        // the far plane set to 50, so its depth must exceed 1.
        Camera cam = null!;
        using var host = TestHosts.Make(() => { cam = new SceneObject("Cam").AddComponent<Camera>(); cam.orthographic = false; cam.farClipPlane = 50; });
        var clip = Vector4.Transform(new Vector4(0, 0, 60, 1), cam.worldToCameraMatrix * SceneRenderer.Projection(cam, 16 / 9f));
        Assert.True(clip.Z / clip.W > 1);
    }

    /// <summary>fc-match always answers with some font: only the family asked for (and its bold face, when asked) is taken.</summary>
    [Theory]
    [InlineData("Andika", "Regular", "Andika", false, true)]
    [InlineData("DejaVu Sans", "Book", "Andika", false, false)]
    [InlineData("Comic Neue,Comic Neue Light", "Regular", "Comic Neue", false, true)]
    [InlineData("Andika", "Regular", "Andika", true, false)]
    [InlineData("Andika", "Bold", "Andika", true, true)]
    [InlineData("Quicksand", "Bold", "Quicksand", false, false)]
    public void A_font_is_accepted_only_when_fontconfig_found_the_family_asked_for(string family, string style, string wanted, bool bold, bool accepted)
    {
        using var dir = new TempDir();
        var file = dir.File("font.ttf");
        // One byte is enough: the file has to exist, but Accept does not need it to be a real
        // font.
        File.WriteAllBytes(file, new byte[] { 0 });
        var answer = FontLibrary.Accept($"{file}\n{family}\n{style}\n", wanted, bold);
        Assert.Equal(accepted ? file : null, answer);
        // The same answer naming a file that does not exist is refused, even in the rows where
        // family and style match.
        Assert.Null(FontLibrary.Accept($"{dir.File("missing.ttf")}\n{family}\n{style}\n", wanted, bold));
    }

    [Fact]
    public void The_font_holds_the_latin1_letters_the_four_languages_write()
    {
        var cps = FontLibrary.Latin1();
        foreach (var ch in "¡BIEN HECHO! Más juegos Não Més Ç MOLT BÉ! ñ ü à ò ·")
            if (ch != ' ') Assert.Contains((int)ch, cps);
        // 127 is the delete control and 159 the last of the C1 controls; neither has a glyph to
        // draw.
        Assert.DoesNotContain(127, cps);
        Assert.DoesNotContain(159, cps);
    }

    /// <summary>
    /// The step is 4 × dt and stops at the target: from 0 towards -1 in 0.1 s gives -0.4, while
    /// from -0.8 it stops at -1 instead of passing to -1.2. A zero or NaN dt leaves the value as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0.1f, -0.4f)]
    [InlineData(-0.4f, -1f, 0.1f, -0.8f)]
    [InlineData(-0.8f, -1f, 0.1f, -1f)]
    [InlineData(-1f, 0f, 0.2f, -0.2f)]
    [InlineData(0.9f, 1f, 0.5f, 1f)]
    [InlineData(0.3f, 0f, 0f, 0.3f)]
    [InlineData(0.3f, 1f, float.NaN, 0.3f)]
    public void Tilt_ramps_at_four_g_per_second(float current, float target, float dt, float expected)
        => Assert.Equal(expected, DesktopInput.Ramp(current, target, dt), 4);

    /// <summary>
    /// Throws up to 0.15 give 0 and the rest is stretched over the full range: (0.575 - 0.15) /
    /// 0.85 = 0.5. The sign is kept and anything past 1 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.2f, 1f)]
    public void The_stick_has_a_deadzone_and_reaches_full_tilt_at_full_throw(float stick, float tilt)
        => Assert.Equal(tilt, DesktopInput.Stick(stick), 3);

    /// <summary>
    /// The rows sit at the edges of the accepted range: the no-break space U+00A0 is in, the
    /// controls U+007F and U+0085 are out, and so is U+20AC, beyond Latin-1.
    /// </summary>
    [Theory]
    [InlineData('a', true)]
    [InlineData('ñ', true)]
    [InlineData('\u00A0', true)]
    [InlineData('\n', false)]
    [InlineData('\u007F', false)]
    [InlineData('\u0085', false)]
    [InlineData('\u20AC', false)]
    public void Only_printable_latin1_is_typed(char c, bool typed) => Assert.Equal(typed, DesktopInput.IsTypable(c));

    /// <summary>Mipmaps average premultiplied pixels: a red edge fading out stays red, it does not go dark.</summary>
    [Fact]
    public void Mipmaps_of_a_soft_edge_keep_its_colour()
    {
        // 4x2: opaque red on the left, transparent black on the right.
        var px = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) { int i = (y * 4 + x) * 4; px[i] = 255; px[i + 3] = 255; }
        var chain = MipChain.FromStraight(new RasterImage(4, 2, px), Filtering.Mipmapped);
        Assert.Equal(3, chain.Levels); // 4x2, 2x1, 1x1
        Assert.Equal((4 * 2 + 2 * 1 + 1) * 4, chain.Data.Length);
        // Levels lie back to back, largest first, four bytes a pixel: level 1 starts at byte 32
        // and level 2 at byte 40.
        int level1 = 4 * 2 * 4, level2 = level1 + 2 * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0 }, chain.Data[level1..level2]);
        // Half covered: premultiplied (128, 0, 0, 128), which shows as full red at half strength.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, chain.Data[level2..]);
    }

    [Theory]
    [InlineData(1201, 703)]
    [InlineData(640, 2050)]
    public void A_big_pictures_chain_made_in_bands_on_every_core_matches_one_made_pixel_by_pixel(int w, int h)
    {
        var rng = new Random(w);
        var px = new byte[w * h * 4];
        rng.NextBytes(px);
        // Sets the alpha of one pixel in four. Byte 3 divides by three and becomes clear, bytes 19
        // and 35 become opaque, and so on.
        for (int i = 3; i < px.Length; i += 16) px[i] = (byte)(i % 3 == 0 ? 0 : 255); // the opaque and clear shortcuts too
        var chain = MipChain.FromStraight(new RasterImage(w, h, px), Filtering.Mipmapped);

        var expected = new List<byte>();
        var level = new byte[px.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            // Adding 127 before dividing by 255 rounds to nearest instead of down.
            for (int k = 0; k < 3; k++) level[i + k] = (byte)((px[i + k] * a + 127) / 255);
            level[i + 3] = (byte)a;
        }
        expected.AddRange(level);
        // Runs until both sides are 1, since the shorter side gets there first and then stays at
        // 1.
        for (int lw = w, lh = h; lw > 1 || lh > 1;)
        {
            int dw = Math.Max(1, lw / 2), dh = Math.Max(1, lh / 2);
            var next = new byte[dw * dh * 4];
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                    for (int k = 0; k < 4; k++)
                    {
                        // The clamp matters once a side is 1, when the same row or column is read
                        // twice. An odd side loses its last line: 1201 halves to 600, so column
                        // 1200 is not read.
                        int x0 = Math.Min(2 * x, lw - 1), x1 = Math.Min(2 * x + 1, lw - 1), y0 = Math.Min(2 * y, lh - 1), y1 = Math.Min(2 * y + 1, lh - 1);
                        int sum = level[(y0 * lw + x0) * 4 + k] + level[(y0 * lw + x1) * 4 + k] + level[(y1 * lw + x0) * 4 + k] + level[(y1 * lw + x1) * 4 + k];
                        // Adding 2 before the shift rounds the average of four, halves going up.
                        next[(y * dw + x) * 4 + k] = (byte)((sum + 2) >> 2);
                    }
            expected.AddRange(next);
            // The next level is averaged from these rounded bytes, not from the full picture, so
            // the order of rounding must match exactly.
            level = next; lw = dw; lh = dh;
        }
        Assert.Equal(expected.Count, chain.Data.Length);
        Assert.True(expected.SequenceEqual(chain.Data), "the chain differs from the pixel-by-pixel one");
    }

    [Fact]
    public void Premultiplying_scales_colour_by_alpha()
    {
        // Three pixels: opaque keeps its colour, clear loses it entirely, and white at alpha 128
        // becomes 128 throughout.
        var src = new byte[] { 200, 100, 50, 255, 200, 100, 50, 0, 255, 255, 255, 128 };
        var dst = new byte[src.Length];
        MipChain.Premultiply(src, dst, src.Length);
        Assert.Equal(new byte[] { 200, 100, 50, 255, 0, 0, 0, 0, 128, 128, 128, 128 }, dst);
    }

    /// <summary>(fraction of its full size a picture is shown at, the raster fraction wanted)</summary>
    public static TheoryData<float, float> Shown => new()
    {
        { 2f, 1f },          // drawn larger than its full size: the full size, no more
        { 0.9f, 1f },        // within the headroom of full
        { 0.33f, 0.42f },    // a hub tile: 168 px of a 512 px picture
        { 0.62f, 0.84f },    // the hub's background, 1280 of 2048 px wide
        { 0.01f, RasterScale.Smallest },
        { 0f, RasterScale.Smallest },
        { float.NaN, RasterScale.Smallest },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void Art_is_made_at_the_size_it_is_shown_with_headroom_never_below_it(float shown, float expected)
    {
        float step = RasterScale.Step(shown);
        Assert.Equal(expected, step, 0.01f);
        // The small slack absorbs float rounding. NaN fails this comparison and the range test
        // below, so that row is checked by its expected value alone.
        if (shown > RasterScale.Smallest) Assert.True(step >= MathF.Min(1f, shown * RasterScale.Headroom) - 1e-4f);
        // A tile pressed to 110 % is still covered by its raster, so pressing never rasterises again.
        if (shown is > 0.125f and < 0.9f) Assert.True(step >= shown * 1.1f);
    }

    [Theory]
    [InlineData(null, ":99", "x11")]
    [InlineData("", ":0", "x11")]
    [InlineData("wayland-0", null, "wayland,x11")]
    [InlineData("wayland-1", ":0", "wayland,x11")]
    [InlineData(null, null, null)]
    public void The_video_driver_follows_the_session_the_desktop_names(string? wayland, string? display, string? driver)
        => Assert.Equal(driver, Funfold.Desktop.SdlWindow.VideoDriver(wayland, display));

    [Theory]
    // width, height, cores, threads
    [InlineData(800, 600, 15, 1)]
    [InlineData(1280, 720, 15, 2)]
    [InlineData(1920, 1080, 15, 4)]
    [InlineData(2560, 1440, 15, 7)]
    [InlineData(3840, 2160, 4, 4)]
    [InlineData(1920, 1080, 1, 1)]
    [InlineData(0, 0, 8, 1)]
    public void Software_GL_gets_threads_for_the_windows_pixels_within_the_cores(int w, int h, int cores, int threads)
        => Assert.Equal(threads, SoftwareRaster.ThreadsFor((long)w * h, cores));

    [Fact]
    public void Frame_pacing_keeps_the_last_frames_and_counts_those_late_for_their_own_rate()
    {
        var pacing = new Funfold.Desktop.FramePacing();
        Assert.Equal((0.0, 0.0, 0), pacing.Summary());
        // Long, late frames that have fallen out of the kept ones no longer count.
        for (int i = 0; i < 50; i++) pacing.Add(100, 16.7);
        for (int i = 0; i < Funfold.Desktop.FramePacing.Kept - 3; i++) pacing.Add(i % 2 == 0 ? 16.6 : 16.8, 16.7);
        // 40 ms is late at 60 frames a second but not at the decorations' 30; 24 ms at 60 is not yet late.
        pacing.Add(40, 33.3);
        pacing.Add(24, 16.7);
        pacing.Add(40, 16.7);
        var (median, worst, late) = pacing.Summary();
        Assert.Equal(Funfold.Desktop.FramePacing.Kept, pacing.Count);
        Assert.InRange(median, 16.6, 16.8);
        Assert.Equal(40, worst);
        Assert.Equal(1, late);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Redrawn_rectangles_never_overlap_and_hold_every_changed_tile(int seed)
    {
        // Scattered moving things (fish, bubbles): more runs of tiles than rectangles, so they are merged, and a
        // merged pair may reach over a third one.
        const int W = 1280, H = 720;
        var damage = new FrameDamage();
        damage.Begin(W, H);
        damage.End();
        var rng = new Random(seed);
        var boxes = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < 14; i++) boxes.Add((rng.Next(W - 200), rng.Next(H - 150), 40 + rng.Next(160), 30 + rng.Next(120)));
        damage.Begin(W, H);
        foreach (var b in boxes) damage.Mark(b.X, b.Y, b.X + b.W, b.Y + b.H, 1);
        Assert.True(damage.End());
        var rects = damage.Rects;
        Assert.InRange(rects.Count, 1, FrameDamage.MaxRects);
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, c) = (rects[i], rects[j]);
                Assert.False(a.X < c.X1 && c.X < a.X1 && a.Y < c.Y1 && c.Y < a.Y1, $"{a} overlaps {c}");
            }
        foreach (var b in boxes)
            Assert.Contains(rects, r => r.X <= b.X && r.Y <= b.Y && r.X1 >= Math.Min(W, b.X + b.W) && r.Y1 >= Math.Min(H, b.Y + b.H));
    }
}
