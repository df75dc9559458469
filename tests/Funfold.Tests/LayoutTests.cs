using static Funfold.Tests.ScreenRects;

namespace Funfold.Tests;

/// <summary>The hub, the parents' area and the games laid out for the window at the sizes families use.</summary>
public class LayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "MainMenu", "ParentalScreen", FamilyScene.Name, "RestScreen", "Game1_Music", "Game2_Puzzle_Shapes", "Game3_Bird", "Game4_Path", "Game5_Socks", "Game6_Face", "Game7_Abc", "Game8_Rotar", "Game9_Colors", "Game10_Album", "Game10_Game", "Game11_Memory", "Game12_MainMenu", "Game12_Kart" })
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
        float minText = scene is "ParentalScreen" or FamilyScene.Name ? 20 : 32;
        Check(host, w, h, minText);
        if (scene == "Game10_Game")
        {
            host.Click("btnTrash");
            host.Wait(1);
            Assert.True(host.Find("ConfirmDialog")!.GetComponent<CanvasGroup>()!.alpha > 0.9f);
            Check(host, w, h, minText);
        }
        if (scene == FamilyScene.Name)
        {
            // Two children, so the remove question can be asked; then the chart page.
            host.Click("Children/btnAddChild");
            host.Step();
            Check(host, w, h, minText);
            host.Click("Children/child1/btnRemove");
            Assert.True(host.Find("removeDialog")!.activeSelf);
            Check(host, w, h, minText);
            host.Click("removeDialog/Panel/btnRemoveNo");
            host.Click("btnPlayTime");
            host.Step();
            Assert.True(host.Find("Chart")!.activeInHierarchy);
            Check(host, w, h, minText);
            return;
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

    /// <summary>The parents' area telling of a file read in part and of progress that can't be saved, both at once.</summary>
    [Theory]
    [InlineData(1280, 720, "es")]
    [InlineData(1024, 768, "ca")]
    [InlineData(2560, 1080, "ca")]
    [InlineData(1080, 1350, "es")]
    public void The_parents_notices_are_readable_beside_the_controls(int w, int h, string lang)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"ints\":{\"GAME2\":4,\"x\":NaN}}");
        using var host = TestHosts.Game("MainMenu", prefsPath: path, lang: lang, size: new Vector2(w, h));
        host.Engine.Prefs.FaultAfterPartialWrite = _ => throw new IOException("No space left on device", 28);
        host.Load("ParentalScreen");
        host.Click("btnMusic");
        host.Load("ParentalScreen");
        host.Wait(1);
        Assert.NotNull(host.Find("loadProblem"));
        Assert.NotNull(host.Find("saveProblem"));
        Check(host, w, h, 20);
        // Nothing a parent reads lies under a button, nor two texts over each other.
        var shown = Shown(host).Where(o => o.GetComponent<Text>() is { text.Length: > 0 } && !Under(o, "accessLayer")).ToList();
        var buttons = Shown(host).Where(o => o.GetComponent<Button>() is { interactable: true }).ToList();
        foreach (var name in new[] { "loadProblem", "saveProblem", "picturesFolder" })
        {
            var r = Rect(host, host.Find(name)!);
            foreach (var b in buttons)
                Assert.False(Overlap(r, Rect(host, b), 2), $"{w}x{h}: {name} runs under {b.name}");
            foreach (var t in shown.Where(t => t.name != name && !Under(t, name)))
                Assert.False(Overlap(r, Rect(host, t), 2), $"{w}x{h}: {name} runs into '{t.GetComponent<Text>()!.text}'");
        }
    }

    public static TheoryData<string, int> ReadAtTheSmallestSize()
    {
        var data = new TheoryData<string, int>();
        foreach (var what in new[] { "WinLayer", "WinLayerTable", "HoldHint", "ClearQuestion", "FamilyChart" })
            for (int idioma = 0; idioma < 4; idioma++) data.Add(what, idioma);
        return data;
    }

    /// <summary>The scene in a language: its texts are chosen when it is built.</summary>
    private static GameHost InLanguage(string scene, int idioma, int w, int h)
    {
        var host = TestHosts.Game(scene, size: new Vector2(w, h));
        GameHelper.IDIOMA = idioma;
        host.Load(scene);
        return host;
    }

    /// <summary>What shows only after some play (the win layer, a hint, a question), at the smallest window.</summary>
    [Theory]
    [MemberData(nameof(ReadAtTheSmallestSize))]
    public void Texts_that_come_later_are_readable_in_the_smallest_window(string what, int idioma)
    {
        const int w = 800, h = 600;
        // The score table's rows are many and short: 24 px holds them; everything else a child reads is 32.
        static float Min(SceneObject o) => Under(o, "Puntuaciones") ? 24 : 32;
        switch (what)
        {
            case "WinLayer" or "WinLayerTable":
            {
                using var host = InLanguage("WinLayerTest", idioma, w, h);
                var opener = host.Find("Canvas")!.GetComponent<WinLayerOpener>()!;
                bool table = what == "WinLayerTable";
                opener.score = table ? 5 : 0;
                opener.Open(true, table);
                host.Wait(2.2);
                // The test scene's own buttons that open the layer are nobody's to read.
                Check(host, w, h, Min, "WinLayer"); // the praise, with the confetti
                host.Wait(1.5); // past the score's pop
                Check(host, w, h, Min, "WinLayer"); // the menu, or the name box over the table
                if (!table) return;
                Assert.True(host.Find("dialogSaveScore")!.activeSelf);
                host.Type("Ana");
                host.Click("btnSave");
                host.Step();
                Assert.True(host.Find("menuExit")!.activeSelf);
                Check(host, w, h, Min, "WinLayer");
                return;
            }
            case "HoldHint":
            {
                using var host = InLanguage("Game3_Bird", idioma, w, h);
                host.Find("HoldHint")!.SetActive(true);
                host.Step();
                Check(host, w, h, Min);
                return;
            }
            case "FamilyChart":
            {
                // A fortnight of play in every game, the longest names the most played, so the legend holds them;
                // a named second child, a big day and a limit, so every line is at its longest.
                using var host = InLanguage("MainMenu", idioma, w, h);
                var today = host.Engine.Clock.LocalNow.Date;
                var games = Enumerable.Range(0, GameCatalog.Games.Length).OrderByDescending(g => GameCatalog.Games[g].Name.Now.Length).ToArray();
                for (int d = 0; d < FamilyStats.Days; d++)
                    for (int i = 0; i < games.Length; i++) FamilyStats.AddSeconds(today.AddDays(-d), games[i] + 1, (games.Length - i) * 300);
                for (int i = 0; i < 120; i++) FamilyStats.GameFinished();
                Profiles.Rename(Profiles.Add(), "Guillermina");
                PlayBudget.DailyMinutes = 240;
                PlayBudget.WeekendMinutes = 0;
                host.Load(FamilyScene.Name);
                host.Step();
                Check(host, w, h, _ => 20);
                host.Click("btnPlayTime");
                host.Step();
                Assert.True(host.Find("Chart/legend5")!.activeSelf);
                Check(host, w, h, _ => 20);
                return;
            }
            default:
            {
                using var host = InLanguage("Game10_Game", idioma, w, h);
                host.Wait(0.5);
                host.Click("btnTrash");
                host.Wait(1);
                Check(host, w, h, Min);
                return;
            }
        }
    }

    private static bool Under(SceneObject o, string name)
    {
        for (var t = o.transform; t != null; t = t.parent) if (t.gameObject.name == name) return true;
        return false;
    }

    /// <summary>
    /// The size a text is drawn at, in screen pixels: a text that shrinks to fit its box is drawn smaller when it
    /// needs more room than the box has (estimated with the headless glyph width, broken at line breaks and spaces as drawn).
    /// </summary>
    private static float DrawnPixels(Text text)
    {
        float px = text.fontSize * text.transform.lossyScale.Y;
        if (!text.bestFit) return px;
        var box = text.rectTransform.rect.size;
        float widest = 0, space = TextMetrics.Width(" ", text.fontSize, text.bold);
        int lines = 0;
        foreach (var line in text.text.Split('\n'))
        {
            float lineWidth = 0;
            lines++;
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                float wordWidth = TextMetrics.Width(word, text.fontSize, text.bold);
                if (lineWidth > 0 && lineWidth + space + wordWidth > box.X) { lines++; lineWidth = wordWidth; }
                else lineWidth += (lineWidth > 0 ? space : 0) + wordWidth;
                widest = MathF.Max(widest, lineWidth);
            }
        }
        float block = text.fontSize * (1 + (lines - 1) * 1.12f);
        return px * MathF.Min(1, MathF.Min(box.X / MathF.Max(1, widest), box.Y / block));
    }

    private static void Check(GameHost host, int w, int h, float minText) => Check(host, w, h, _ => minText);

    private static void Check(GameHost host, int w, int h, Func<SceneObject, float> minText, string? under = null)
    {
        var faults = new List<string>();
        foreach (var o in Shown(host))
        {
            if (under != null && !Under(o, under)) continue;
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
                float px = DrawnPixels(text);
                if (px < minText(o)) faults.Add($"'{text.text}' is {px:0.0} px");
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
        foreach (var scene in new[] { "MainMenu", "Game1_Music", "Game4_Path", "Game5_Socks", "Game6_Face" })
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

    /// <summary>(scene, what to open first: a path to click, or none)</summary>
    public static TheoryData<string, string?> TallScenes() => new()
    {
        { "ParentalScreen", null },
        { "Game2_Puzzle_Shapes", null }, // its difficulty cards
        { "Game11_Memory", null },
        { "Game6_Face", null },
        { "Game5_Socks", null },
        { "Game8_Rotar", null },
    };

    /// <summary>A tall window is laid out for its shape: no bare band across it over a fifth of its height.</summary>
    [Theory]
    [MemberData(nameof(TallScenes))]
    public void A_tall_window_leaves_no_bare_band_across_it(string scene, string? open)
    {
        const int w = 1080, h = 1350;
        using var host = TestHosts.Game(scene, size: new Vector2(w, h));
        host.Wait(1);
        if (open != null) { host.Click(open); host.Wait(1); }
        // What the window shows besides its backdrop and the veils over it: pictures, texts, touch areas.
        var spans = new List<(float lo, float hi)>();
        foreach (var o in Shown(host))
        {
            if (Under(o, "Background") || o.GetComponent<RectTransform>() == null) continue;
            if (o.GetComponent<Graphic>() is not { enabled: true } && o.GetComponent<BoxCollider2D>() == null) continue;
            var r = Rect(host, o);
            if (r.width * r.height > 0.6f * w * h || r.yMax <= 0 || r.yMin >= h || r.xMax <= 0 || r.xMin >= w) continue;
            spans.Add((MathF.Max(0, r.yMin), MathF.Min(h, r.yMax)));
        }
        // Pictures in the world (a toy's faces), seen through the main camera.
        if (Camera.main is { } cam)
            foreach (var o in host.Engine.Scenes.AllObjects(includeInactive: false))
            {
                if (o.GetComponent<SpriteRenderer>() is not { visible: true } sr || o.GetComponent<RectTransform>() != null) continue;
                var b = sr.bounds;
                float lo = cam.WorldToScreenPoint(b.min).Y, hi = cam.WorldToScreenPoint(b.max).Y;
                if (hi - lo > 0.6f * h || hi <= 0 || lo >= h) continue;
                spans.Add((MathF.Max(0, lo), MathF.Min(h, hi)));
            }
        float band = 0, reached = 0;
        foreach (var (lo, hi) in spans.OrderBy(x => x.lo))
        {
            band = MathF.Max(band, lo - reached);
            reached = MathF.Max(reached, hi);
        }
        band = MathF.Max(band, h - reached);
        Assert.True(band <= h / 5f, $"{scene}: a bare band {band:0} px tall across a {w}x{h} window");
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
