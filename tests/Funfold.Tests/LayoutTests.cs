namespace Funfold.Tests;

/// <summary>The hub, the parents' area and the games laid out for the window at the sizes families use.</summary>
public class LayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "MainMenu", "ParentalScreen", "Game5_Socks", "Game6_Face" })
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
        foreach (var o in Shown(host))
        {
            // Buttons stay whole on screen; touch areas may travel off it (socks on drifting clouds, pipes into the ground).
            bool button = o.GetComponent<Button>() is { interactable: true };
            if (button || o.GetComponent<BoxCollider2D>() != null)
            {
                var r = Rect(host, o);
                Assert.True(MathF.Min(r.width, r.height) >= 64, $"{w}x{h}: {o.name} is {r.width:0}x{r.height:0} px");
                if (button) Assert.True(r.xMin >= -1 && r.xMax <= w + 1 && r.yMin >= -1 && r.yMax <= h + 1, $"{w}x{h}: {o.name} is cut off at {r}");
            }
            if (o.GetComponent<Text>() is { } text && text.text.Length > 0)
            {
                float px = text.fontSize * o.transform.lossyScale.Y;
                Assert.True(px >= minText, $"{w}x{h}: '{text.text}' is {px:0.0} px");
                var r = Rect(host, o);
                Assert.True(r.xMin >= -1 && r.xMax <= w + 1 && r.yMin >= -1 && r.yMax <= h + 1, $"{w}x{h}: '{text.text}' is cut off");
            }
        }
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
            Assert.True(r.xMin <= 0 && r.xMax >= w && r.yMin <= 0 && r.yMax >= h, $"{scene} {w}x{h}: the background leaves {r} bare");
            // Drawn for the widest and tallest windows: shown at its own size (so its middle, where the scene's
            // ground and sun are, keeps its place), with at least a pixel of picture for every pixel of screen.
            Assert.Equal(BleedBackdrop.DesignSize, bg.GetComponent<RectTransform>()!.sizeDelta);
            var texture = bg.GetComponent<Image>()!.sprite!.texture;
            Assert.True(texture.width >= 0.95f * r.width, $"{scene} {w}x{h}: a {texture.width} px picture drawn {r.width:0} px wide");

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

    private static IEnumerable<SceneObject> Shown(GameHost host)
    {
        var stack = new Stack<SceneObject>(host.Engine.Scenes.Active.GetRootGameObjects().Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.activeInHierarchy) continue;
            yield return o;
            for (int i = o.transform.childCount - 1; i >= 0; i--) stack.Push(o.transform.GetChild(i).gameObject);
        }
    }

    private static Rect Rect(GameHost host, SceneObject o)
    {
        var (c, size) = host.ScreenRect(o);
        return new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }
}
