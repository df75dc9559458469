using static Funfold.Tests.ScreenRects;

namespace Funfold.Tests;

/// <summary>The hub, the parents' area and the games laid out for the window at the sizes families use.</summary>
public class LayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "MainMenu", "ParentalScreen", "Game1_Music", "Game2_Puzzle_Shapes", "Game3_Bird", "Game4_Path", "Game5_Socks", "Game6_Face", "Game7_Abc", "Game8_Rotar", "Game9_Colors", "Game10_Album", "Game10_Game", "Game11_Memory", "Game12_MainMenu", "Game12_Kart" })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (800, 600), (2560, 1080), (1080, 1350) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_target_is_a_fingertip_every_text_readable_and_nothing_cut_off(string scene, int w, int h)
    {
        using var host = TestHosts.Game(scene, size: new Vector2(w, h));
        host.Wait(1.5);
        // A text in the parents' area is read by a grown-up; everywhere else by a child.
        float minText = scene == "ParentalScreen" ? 20 : 32;
        Check(host, w, h, minText);
        if (scene == "Game10_Game")
        {
            host.Click("btnTrash");
            host.Wait(1);
            Assert.True(host.Find("ConfirmDialog")!.GetComponent<CanvasGroup>()!.alpha > 0.9f);
            Check(host, w, h, minText);
        }
        if (scene != "ParentalScreen") return;
        foreach (var (open, dialog) in new[] { ("btnGDPR", "GDPRLayer"), ("btnReset", "resetDialog") })
        {
            host.Click(open);
            Assert.True(host.Find(dialog)!.activeSelf);
            Check(host, w, h, minText);
            host.Find(dialog)!.SetActive(false);
        }
    }

    private static void Check(GameHost host, int w, int h, float minText)
    {
        var faults = new List<string>();
        foreach (var o in Shown(host))
        {
            // Buttons stay whole on screen unless a page of them is scrolled away; touch areas may travel off it
            // (socks on drifting clouds, pipes into the ground).
            bool button = o.GetComponent<Button>() is { interactable: true };
            // Touch areas are the colliders on the canvas; the world's own (walls of a flight) are nobody's target.
            if (button || (o.GetComponent<BoxCollider2D>() != null && o.GetComponent<RectTransform>() != null))
            {
                var r = Rect(host, o);
                var hit = button ? HitRect(host, o) : o.GetComponent<BoxCollider2D>() is { } box ? new Rect(box.bounds.min.X, box.bounds.min.Y, box.bounds.size.X, box.bounds.size.Y) : r;
                if (MathF.Min(hit.width, hit.height) < 64) faults.Add($"{o.name} answers {hit.width:0}x{hit.height:0} px");
                if (button && CutOff(r, w, h)) faults.Add($"{o.name} is cut off at {r}");
            }
            if (o.GetComponent<Text>() is { } text && text.text.Length > 0)
            {
                float px = text.fontSize * o.transform.lossyScale.Y;
                if (px < minText) faults.Add($"'{text.text}' is {px:0.0} px");
                if (CutOff(Rect(host, o), w, h)) faults.Add($"'{text.text}' is cut off");
            }
        }
        Assert.True(faults.Count == 0, $"{w}x{h}: " + string.Join("; ", faults));
    }

    /// <summary>Partly on the screen and partly off it (wholly off is a page scrolled away).</summary>
    private static bool CutOff(Rect r, int w, int h)
    {
        bool inside = r.xMin >= -1 && r.xMax <= w + 1 && r.yMin >= -1 && r.yMax <= h + 1;
        bool away = r.xMin >= w || r.xMax <= 0 || r.yMin >= h || r.yMax <= 0;
        return !inside && !away;
    }

    /// <summary>What answers a touch for a button: its own rectangle and every touchable picture inside it.</summary>
    private static Rect HitRect(GameHost host, SceneObject button)
    {
        var r = Rect(host, button);
        var stack = new Stack<Transform>();
        stack.Push(button.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            for (int i = 0; i < t.childCount; i++)
            {
                var c = t.GetChild(i);
                if (!c.gameObject.activeInHierarchy || c.gameObject.GetComponent<Button>() != null) continue;
                if (c.gameObject.GetComponent<Graphic>() is { raycastTarget: true })
                {
                    var q = Rect(host, c.gameObject);
                    float x0 = MathF.Min(r.xMin, q.xMin), y0 = MathF.Min(r.yMin, q.yMin);
                    r = new Rect(x0, y0, MathF.Max(r.xMax, q.xMax) - x0, MathF.Max(r.yMax, q.yMax) - y0);
                }
                stack.Push(c);
            }
        }
        return r;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void Backgrounds_cover_the_window_unscaled_and_sharp_and_content_stands_on_its_ground(int w, int h)
    {
        foreach (var scene in new[] { "MainMenu", "Game4_Path", "Game5_Socks", "Game6_Face" })
        {
            using var host = TestHosts.Game(scene, size: new Vector2(w, h));
            host.Wait(0.5);
            var bg = host.Find("Background")!;
            var r = Rect(host, bg);
            // Drawn for the widest and tallest windows: shown at its own size (so its middle, where the scene's
            // ground and sun are, keeps its place). Only the part the window shows is made, with at least a pixel
            // of picture for every pixel of screen.
            Assert.Equal(BleedBackdrop.DesignSize, bg.GetComponent<RectTransform>()!.sizeDelta);
            var picture = host.Find("Background/Picture")!;
            var shown = Rect(host, picture);
            Assert.True(shown.xMin <= 0 && shown.xMax >= w && shown.yMin <= 0 && shown.yMax >= h, $"{scene} {w}x{h}: the background leaves {shown} bare");
            var texture = picture.GetComponent<Image>()!.sprite!.texture;
            Assert.True(texture.width >= shown.width - 1 && texture.height >= shown.height - 1,
                $"{scene} {w}x{h}: a {texture.width}x{texture.height} px picture drawn {shown.width:0}x{shown.height:0} px");
            Assert.True(texture.width * texture.height < 1.5f * w * h, $"{scene} {w}x{h}: {texture.width}x{texture.height} px made for a {w}x{h} window");

            // Where the picture's 16:9 middle has its floor line and its meadow, on screen.
            float Y(float svgY) => r.yMax - (svgY + 660) / BleedBackdrop.DesignSize.Y * r.height;
            if (scene == "Game6_Face")
            {
                var rug = Rect(host, host.Find("Rug")!);
                Assert.True(rug.yMin < Y(850) && Y(850) < rug.yMax, $"{w}x{h}: the rug floats above the floor line");
            }
            if (scene == "Game5_Socks")
            {
                float socks = Enumerable.Range(0, 12).Min(i => Rect(host, host.Find($"Nubol{i}/Calcetin")!).yMin);
                float pipes = Enumerable.Range(0, 6).Max(i => Rect(host, host.Find($"Tuberia{i}")!).yMax);
                Assert.True(socks - pipes < 0.12f * h, $"{w}x{h}: {socks - pipes:0} px of empty meadow between the line and the pipes");
                Assert.True(Rect(host, host.Find("Tuberia0")!).yMin < Y(860), $"{w}x{h}: the pipes stand above the meadow");
            }
        }
    }

    [Fact]
    public void A_backdrop_is_made_again_only_when_the_window_grows_past_it()
    {
        using var host = TestHosts.Game("MainMenu", size: new Vector2(1280, 720));
        host.Wait(0.2);
        Texture2D Made() => host.Find("Background/Picture")!.GetComponent<Image>()!.sprite!.texture;
        var first = Made();

        // Smaller, or a few pixels taller: the part already made still covers it, as sharp.
        foreach (var (w, h) in new[] { (1024, 600), (1280, 740), (1280, 720) })
        {
            host.Engine.SetScreenSize(new Vector2(w, h));
            host.Step();
            Assert.Same(first, Made());
        }

        // Past it, in both ways a window grows: sharper (larger) and more of the picture (taller).
        foreach (var (w, h) in new[] { (2560, 1440), (2560, 2400), (1080, 1350) })
        {
            host.Engine.SetScreenSize(new Vector2(w, h));
            host.Step();
            var shown = Rect(host, host.Find("Background/Picture")!);
            var t = Made();
            Assert.True(shown.xMin <= 0 && shown.xMax >= w && shown.yMin <= 0 && shown.yMax >= h, $"{w}x{h}: the background leaves {shown} bare");
            Assert.True(t.width >= shown.width - 1 && t.height >= shown.height - 1, $"{w}x{h}: a {t.width}x{t.height} px picture drawn {shown.width:0}x{shown.height:0} px");
        }
        Assert.NotSame(first, Made());

        // Much smaller: made again at the window's pixels, not drawn from the big one (it has no mipmaps).
        host.Engine.SetScreenSize(new Vector2(640, 480));
        host.Step();
        var small = Made();
        Assert.False(small.mipmaps);
        Assert.True(small.width * small.height < 1.5f * 640 * 480, $"640x480: drawn from a {small.width}x{small.height} px picture");
    }

    private static IEnumerable<SceneObject> Shown(GameHost host)
    {
        var stack = new Stack<SceneObject>(host.Engine.Scenes.Active.GetRootGameObjects().Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            // A faded-out layer (a dialog waiting to be asked for) is not on the screen.
            if (!o.activeInHierarchy || o.GetComponent<CanvasGroup>() is { alpha: 0 }) continue;
            yield return o;
            for (int i = o.transform.childCount - 1; i >= 0; i--) stack.Push(o.transform.GetChild(i).gameObject);
        }
    }
}
