/*
 * Plays the setup menu through its buttons and checks what it shows against the static GameHelper
 * fields it writes. FromHub enters it from the main menu, the tests then click karts, difficulties
 * and steering methods, and two of them go on into the race to see the choices arrive there. The
 * menu resets those fields whenever it opens, so choices have to be made after it has loaded. The
 * last test measures the buttons of both scenes in four window sizes.
 */
using static Funfold.Tests.ScreenRects;
using Funfold.Games.Kart.Menu;
using Funfold.Games.Kart.Race;

namespace Funfold.Tests.Kart;

/// <summary>The kart setup menu from the hub: choosing a kart, a difficulty and a steering method, and starting the race.</summary>
public class SetupMenuTests
{
    private sealed class Menu(GameHost host) : IDisposable
    {
        public readonly GameHost Host = host;
        public Game12_MainMenu Controller => Host.Find("Canvas")!.GetComponent<Game12_MainMenu>()!;
        /// <summary>
        /// The chosen kart is the one whose picture is not white. FindIndex gives -1 when there is
        /// none, which the range check in the first test rules out.
        /// </summary>
        public int Highlighted => Array.FindIndex(Controller.kartsImage, i => i.color != Color.white);
        public int Shown => Array.FindIndex(Controller.kartsModels, m => m.activeSelf);
        public bool Covered(string cover) => Host.Find(cover)!.activeSelf;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The sounds are drained between the click and the two frames in which the menu opens, so the
    /// hub's own click is gone and what remains was played by the menu itself.
    /// </summary>
    private static Menu FromHub(int seed)
    {
        var host = TestHosts.Game("MainMenu", seed: seed);
        host.Click("btnGame12");
        host.Engine.Audio.DrainPlayed();
        host.Step(2);
        Assert.Equal("Game12_MainMenu", host.SceneName);
        return new Menu(host);
    }

    [Fact]
    public void Game_twelve_opens_on_a_random_kart_at_easy_with_buttons_and_a_second_tap_on_the_chosen_kart_starts_the_race()
    {
        using var m = FromHub(seed: 6);
        var names = GameHelper.KARTS_NAME_LIST;
        int first = m.Highlighted;
        Assert.InRange(first, 0, 11);
        Assert.Equal(first, m.Shown);
        Assert.Single(m.Controller.kartsModels, o => o.activeSelf);
        Assert.Equal(names[first], GameHelper.SELECTED_KART);
        // Kart, difficulty and steering each played the click when the menu opened.
        Assert.Equal(3, m.Host.Engine.Audio.DrainPlayed().Count(n => n == "pop"));
        Assert.Equal((0, 1, 0), (GameHelper.DIFICULTAD, GameHelper.CONTROL_HELP, GameHelper.CONTROL_MODE));
        Assert.Equal((false, true, true), (m.Covered("tapaEasy"), m.Covered("tapaNormal"), m.Covered("tapaHard")));
        Assert.Equal((false, true), (m.Covered("tapaButtons"), m.Covered("tapaAccel")));

        // Another kart moves the highlight and the preview; the first goes back to white.
        int other = (first + 5) % 12;
        // Five places on, modulo 12, is never the same kart and never out of range: from 9 it
        // gives 2. This is a first tap on that kart, so it may only select.
        m.Host.Click("kart_" + names[other]);
        Assert.Equal(other, m.Highlighted);
        Assert.Equal(other, m.Shown);
        Assert.Equal(Color.white, m.Controller.kartsImage[first].color);
        Assert.Equal(names[other], GameHelper.SELECTED_KART);
        Assert.Equal("Game12_MainMenu", m.Host.SceneName);

        m.Host.Click("kart_" + names[other]);
        m.Host.Step(2);
        Assert.Equal("Game12_Kart", m.Host.SceneName);
        var race = m.Host.Find("Canvas")!.GetComponent<RaceController>()!;
        // Checks the kart in the race itself, so the choice must have passed through SELECTED_KART
        // and the grid's shuffle.
        Assert.Equal(names[other], race.userkart!.name);
    }

    [Theory]
    // button, difficulty, help, the one cover hidden
    [InlineData("btnNormal", 1, 1, "tapaNormal")]
    [InlineData("btnHard", 2, 0, "tapaHard")]
    [InlineData("btnEasy", 0, 1, "tapaEasy")]
    public void A_difficulty_sets_the_level_and_the_help_and_uncovers_only_its_button(string button, int difficulty, int help, string open)
    {
        using var m = FromHub(seed: 2);
        // Hard is chosen first so that the Easy row has something to change; the menu opens on
        // Easy, and that click would otherwise prove nothing. Help is on for levels 0 and 1 and
        // off for 2.
        m.Host.Click("btnHard");
        m.Host.Click(button);
        Assert.Equal((difficulty, help), (GameHelper.DIFICULTAD, GameHelper.CONTROL_HELP));
        foreach (var cover in new[] { "tapaEasy", "tapaNormal", "tapaHard" }) Assert.Equal(cover != open, m.Covered(cover));
    }

    [Fact]
    public void Tilt_steering_is_kept_into_the_race_and_coming_back_resets_the_menu_to_easy_and_buttons()
    {
        using var m = FromHub(seed: 4);
        m.Host.Click("btnAccel");
        m.Host.Click("btnHard");
        Assert.Equal(1, GameHelper.CONTROL_MODE);
        Assert.Equal((true, false), (m.Covered("tapaButtons"), m.Covered("tapaAccel")));
        // Starts the race directly instead of tapping the chosen kart a second time; the steering
        // and help set above must reach it unchanged.
        m.Controller.loadRace();
        m.Host.Step(2);
        var race = m.Host.Find("Canvas")!.GetComponent<RaceController>()!;
        Assert.False(race.btnLeft!.activeSelf);
        Assert.Equal(0, GameHelper.CONTROL_HELP);

        // Loads the menu again with tilt and Hard still stored, so the values checked next can
        // only come from the menu's own reset.
        m.Host.Engine.Scenes.LoadNow("Game12_MainMenu");
        m.Host.Step();
        Assert.Equal((0, 1, 0), (GameHelper.DIFICULTAD, GameHelper.CONTROL_HELP, GameHelper.CONTROL_MODE));
        Assert.Equal((false, true), (m.Covered("tapaButtons"), m.Covered("tapaAccel")));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void Every_button_of_the_menu_and_the_race_is_big_enough_and_on_screen(int w, int h)
    {
        var host = TestHosts.Game("Game12_MainMenu", size: new Vector2(w, h));
        using var _ = host;
        var names = GameHelper.KARTS_NAME_LIST.Select(n => "kart_" + n)
            .Concat(new[] { "btnEasy", "btnNormal", "btnHard", "btnButtons", "btnAccel", "btnExit" }).ToList();
        // The menu's buttons are measured before the race replaces the scene on the same host. The
        // two sets are compared only within themselves, as they never share a screen.
        AssertTargets(host, names, w, h);
        host.Load("Game12_Kart");
        AssertTargets(host, new[] { "btnPause", "btnControlTouch", "btnControlAccel", "btnHelp", "btnReset", "btnLeft", "btnRight", "btnTurbo/peskyTurboAnimation" }, w, h);
    }

    /// <summary>
    /// ScreenRect gives a centre and a size, so the edges lie half a size away on each side. A
    /// button needs 64 pixels both ways and may pass the window's edge by one pixel, which allows
    /// for rounding.
    /// </summary>
    private static void AssertTargets(GameHost host, IEnumerable<string> paths, int w, int h)
    {
        var rects = new List<(string, Rect)>();
        foreach (var path in paths)
        {
            var (c, size) = host.ScreenRect(host.Find(path)!);
            Assert.True(size.X >= 64 && size.Y >= 64, $"{path} is {size} at {w}x{h}");
            Assert.True(c.X - size.X / 2 >= -1 && c.X + size.X / 2 <= w + 1 && c.Y - size.Y / 2 >= -1 && c.Y + size.Y / 2 <= h + 1, $"{path} leaves the screen at {w}x{h}");
            rects.Add((path, new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y)));
        }
        // Starting j at i + 1 compares each pair once and no button with itself: the race's eight
        // buttons make 28 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Item2, rects[j].Item2, slack: 1), $"{rects[i].Item1} overlaps {rects[j].Item1} at {w}x{h}");
    }
}
