using Funfold.Games.Drums;

namespace Funfold.Tests.Puzzles;

public class DrumPuzzleTests
{
    /// <summary>The drum scene, driven through touches: where each drum's zone is, what each drum shows.</summary>
    private sealed class Drums(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game8_Rotar Game => Host.Find("Canvas")!.GetComponent<Game8_Rotar>()!;
        public Transform Drum(int d) => Game.zones[d].transform;
        public Image Star(int i) => Game.stars[i].GetComponent<Image>()!;
        public bool Open => Host.Find("WinLayer")!.activeSelf;

        /// <summary>A point well inside drum <paramref name="d"/>'s zone, at mid height.</summary>
        public Vector2 Zone(int d)
        {
            var g = Game;
            float x = d == 0 ? g.limitEsquerra - 120 : d == 1 ? Screen.width / 2f : g.limitDreta + 120;
            return new Vector2(x, Screen.height / 2f);
        }

        public void Swipe(Vector2 from, float dy, int finger = 0)
        {
            Host.Down(from.X, from.Y, finger);
            Host.Up(from.X, from.Y + dy, finger);
        }

        /// <summary>A swipe down on drum <paramref name="d"/>, waited out until the drum rests again.</summary>
        public void TurnDown(int d)
        {
            Swipe(Zone(d), -150);
            Assert.True(Game.ROTATING);
            Host.Wait(1.15);
            Assert.False(Game.ROTATING);
        }

        public void WaitForPlay()
        {
            for (int i = 0; i < 1200 && Game._STOP_GAME; i++) Host.Step();
            Assert.False(Game._STOP_GAME);
        }

        /// <summary>Swipes each drum down until it shows the target; returns the swipes made.</summary>
        public int Solve()
        {
            int swipes = 0;
            for (int d = 0; d < 3; d++)
                while (Game.selectedPos[d] != Game.POS_MOSTRAR)
                {
                    Assert.True(swipes < 9, "each drum is at most three faces from the target");
                    TurnDown(d);
                    swipes++;
                }
            return swipes;
        }

        /// <summary>The drum's turn about x in degrees, in (-180, 180].</summary>
        public float Angle(int d)
        {
            var q = Drum(d).localRotation;
            float a = 2 * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
            return a > 180 ? a - 360 : a <= -180 ? a + 360 : a;
        }

        /// <summary>The face a drum rests on, or -1 while it is between faces.</summary>
        public int Front(int d)
        {
            for (int p = 0; p < 4; p++)
                if (MathF.Abs(Quaternion.Dot(Drum(d).localRotation, Game8_Rotar.FaceTurn(p))) > 0.99999f) return p;
            return -1;
        }

        public string[] PictureNames => Game.imatgesJoc.Select(s => s!.name).ToArray();
    }

    private static Drums Start(int seed = 4, Vector2? size = null, string? prefs = null)
        => new(TestHosts.Game(Game8Scene.Name, prefsPath: prefs, seed: seed, size: size));

    /// <summary>Picture names of a theme by <c>TYPE_IMAGES</c>: animals, dinosaurs, vehicles, landscapes, planes.</summary>
    private static string[] ThemeNames(int type)
    {
        (int from, int count) = type switch { 0 => (0, 8), 1 => (15, 7), 2 => (27, 7), 3 => (8, 7), _ => (22, 5) };
        return Game8Scene.Pictures.Skip(from).Take(count).Select(ContentStore.NameOf).ToArray();
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1024, 768)]
    [InlineData(3, 1080, 1350)]
    public void A_visit_shows_the_target_scrambles_and_two_solves_store_the_count_and_open_the_win_layer(int seed, int w, int h)
    {
        using var dir = new TempDir();
        var f = Start(seed, new Vector2(w, h), dir.File("prefs.json"));
        using var host = f.Host;
        var g = f.Game;

        // The first frame set the puzzle up: four different animals, each cut into its three strips, shown whole.
        Assert.Equal((0, 0), (g.LEVEL, g.TYPE_IMAGES));
        Assert.Equal(4, f.PictureNames.Distinct().Count());
        Assert.Subset(ThemeNames(0).ToHashSet(), f.PictureNames.ToHashSet());
        for (int d = 0; d < 3; d++)
            for (int p = 0; p < 4; p++)
            {
                var strip = g.Strip(d, p)!.sprite!;
                Assert.Same(g.imatgesJoc[p]!.texture, strip.texture);
                Assert.Equal(new Rect(512 * d, 0, 512, 614), strip.rect);
                Assert.Equal(new Vector2(0.5f, 0.5f), strip.pivot);
            }
        Assert.Equal((1536, 614), (g.imatgesJoc[0]!.texture.width, g.imatgesJoc[0]!.texture.height));
        int target = g.POS_MOSTRAR;
        Assert.All(Enumerable.Range(0, 3), d => Assert.Equal(target, f.Front(d)));
        Assert.False(g.mostra!.activeSelf);
        Assert.True(g._STOP_GAME);

        // Two seconds later the drums spin, half a second apart; each learns its face half a second after it starts.
        host.Wait(1.95);
        Assert.All(Enumerable.Range(0, 3), d => Assert.Equal(target, f.Front(d)));
        host.Wait(0.55);
        Assert.Equal(-1, f.Front(0));
        Assert.Equal(target, f.Front(1));
        Assert.Equal(target, f.Front(2));
        host.Wait(0.5);
        Assert.Equal(-1, f.Front(1));
        Assert.NotEqual(target, g.selectedPos[0]);

        // They stop 3 s after they started, on the faces they were given, none on the target; play opens 1.5 s
        // after the first stop and the target appears in its frame.
        host.Wait(3.05);
        Assert.All(Enumerable.Range(0, 3), d =>
        {
            Assert.NotEqual(target, g.selectedPos[d]);
            Assert.Equal(g.selectedPos[d], f.Front(d));
        });
        Assert.True(g._STOP_GAME);
        Assert.Equal(Game8Scene.StarToEarn, f.Star(0).color);
        var played = host.Engine.Audio.DrainPlayed();
        Assert.Equal(3, played.Count(n => n == "place"));
        Assert.True(played.Count(n => n == "tick") > 3 * 170); // a tick every frame of every spin
        f.WaitForPlay();
        Assert.InRange(host.TimeNow, 6.45, 6.6);
        Assert.True(g.mostra.activeSelf);
        Assert.Same(g.imatgesJoc[target], g.mostra.GetComponent<Image>()!.sprite);

        int swipes = f.Solve();
        Assert.InRange(swipes, 3, 9);
        Assert.True(g._STOP_GAME);
        Assert.Equal(Color.white, f.Star(0).color);
        Assert.Equal(Game8Scene.StarToEarn, f.Star(1).color);
        Assert.Equal(1, PlayerPrefs.GetInt("GAME8"));
        host.Engine.Prefs.Load();
        Assert.Equal(1, PlayerPrefs.GetInt("GAME8")); // on disk at once
        Assert.Contains("chime", host.Engine.Audio.DrainPlayed());

        // The next puzzle comes 2 s later, from the next theme; the target shows whole again.
        host.Wait(1.9);
        Assert.Equal(0, g.TYPE_IMAGES);
        host.Wait(0.15);
        Assert.Equal((1, 1), (g.LEVEL, g.TYPE_IMAGES));
        Assert.Subset(ThemeNames(1).ToHashSet(), f.PictureNames.ToHashSet());
        Assert.False(g.mostra.activeSelf);
        Assert.All(Enumerable.Range(0, 3), d => Assert.Equal(g.POS_MOSTRAR, f.Front(d)));
        f.WaitForPlay();
        f.Solve();
        Assert.Equal(Color.white, f.Star(1).color);
        Assert.Equal(2, PlayerPrefs.GetInt("GAME8"));
        Assert.Equal(2, g.ACIERTOS);
        Assert.Contains("sparkle", host.Engine.Audio.DrainPlayed());
        host.Wait(2.9);
        Assert.False(f.Open);
        host.Wait(0.15);
        Assert.True(f.Open);

        // Continue: the next visit plays vehicles.
        host.Find("WinLayer")!.GetComponent<WinScript>()!.resetScene();
        host.Step(2);
        Assert.Equal((2, 2), (f.Game.LEVEL, f.Game.TYPE_IMAGES));
        Assert.Subset(ThemeNames(2).ToHashSet(), f.PictureNames.ToHashSet());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(13, 3)]
    public void The_stored_count_picks_the_theme_and_the_themes_come_round_again(int stored, int type)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), $"{{\"version\":1,\"ints\":{{\"GAME8\":{stored}}}}}");
        var f = Start(prefs: dir.File("prefs.json"));
        using var host = f.Host;
        Assert.Equal(stored, PlayerPrefs.GetInt("GAME8"));
        Assert.Equal((stored, type), (f.Game.LEVEL, f.Game.TYPE_IMAGES));
        Assert.Equal(4, f.PictureNames.Distinct().Count());
        Assert.Subset(ThemeNames(type).ToHashSet(), f.PictureNames.ToHashSet());
    }

    /// <summary>(start point, vertical move, the drum that turns, its face change, the direction of the turn)</summary>
    public static TheoryData<string, float, float, int, int, int> SwipeCases => new()
    {
        { "left drum, down", 0, -150, 0, +1, -1 },
        { "left drum, tap", 0, 0, 0, -1, +1 },
        { "left drum, up", 0, 200, 0, -1, +1 },
        { "middle drum, down", 1, -40, 1, +1, -1 },
        { "right drum, down", 2, -150, 2, +1, -1 },
        { "right drum, up", 2, 150, 2, -1, +1 },
        { "on the left boundary", -1, -150, 1, +1, -1 },
        { "on the right boundary", -2, -150, 2, +1, -1 },
    };

    [Theory]
    [MemberData(nameof(SwipeCases))]
    public void A_swipe_turns_the_drum_where_it_started_a_quarter_turn_in_its_direction(string name, float start, float dy, int drum, int step, int sign)
    {
        var f = Start();
        using var host = f.Host;
        f.WaitForPlay();
        var g = f.Game;
        var at = start switch { -1 => new Vector2(g.limitEsquerra, 300), -2 => new Vector2(g.limitDreta, 300), _ => f.Zone((int)start) };
        var before = (int[])g.selectedPos.Clone();
        float from = f.Angle(drum);
        host.Engine.Audio.DrainPlayed();

        // Let go far off to the side: the start alone picks the drum.
        host.Down(at.X, at.Y);
        host.Up(Screen.width - at.X, at.Y + dy);
        Assert.True(g.ROTATING, name);
        Assert.Equal(drum, g.ZONE_ROTATE);
        Assert.Equal((before[drum] + step + 4) % 4, g.selectedPos[drum]);
        Assert.Equal(-1, g.fingerID);
        Assert.Contains("whoosh", host.Engine.Audio.DrainPlayed());

        // It glides at 90° a second, the others stay put; after the turn and a tenth of a second it rests exactly.
        host.Wait(0.5);
        float turned = (f.Angle(drum) - from + 540) % 360 - 180;
        Assert.InRange(turned * sign, 40, 50);
        for (int d = 0; d < 3; d++) if (d != drum) Assert.Equal(before[d], f.Front(d));
        host.Wait(0.55);
        Assert.True(g.ROTATING);
        host.Wait(0.1);
        Assert.False(g.ROTATING);
        Assert.Equal(g.selectedPos[drum], f.Front(drum));
        Assert.Equal(g.selectedPos, Enumerable.Range(0, 3).Select(f.Front).ToArray());
        Assert.Contains("place", host.Engine.Audio.DrainPlayed());
    }

    [Theory]
    [InlineData(0f)]   // a tap
    [InlineData(200f)] // a swipe up
    public void A_drum_showing_its_first_face_turns_back_to_its_last(float dy)
    {
        var f = Start();
        using var host = f.Host;
        f.WaitForPlay();
        var g = f.Game;
        for (int i = 0; i < 4 && g.selectedPos[1] != 0; i++) f.TurnDown(1);
        Assert.Equal(0, g.selectedPos[1]);
        f.Swipe(f.Zone(1), dy);
        Assert.True(g.ROTATING);
        Assert.Equal(3, g.selectedPos[1]);
        host.Wait(1.2);
        Assert.Equal(3, f.Front(1));
    }

    [Fact]
    public void Swipes_while_stopped_or_turning_are_lost_and_a_later_finger_takes_over_the_tracking()
    {
        var f = Start();
        using var host = f.Host;
        var g = f.Game;

        // During the set-up nothing is tracked: the end of a touch begun then is ignored even once play is open.
        host.Engine.Input.FingerDown(0, f.Zone(0));
        host.Step();
        Assert.Equal(-1, g.fingerID);
        f.WaitForPlay();
        var start = (int[])g.selectedPos.Clone();
        host.Up(f.Zone(0).X, 100);
        Assert.False(g.ROTATING);
        Assert.Equal(start, g.selectedPos);

        // While a drum turns, another swipe is dropped, not queued.
        f.Swipe(f.Zone(0), -150);
        host.Wait(0.3);
        f.Swipe(f.Zone(2), -150);
        Assert.Equal(-1, g.fingerID);
        Assert.Equal(start[2], g.selectedPos[2]);
        host.Wait(1.2);
        Assert.False(g.ROTATING);
        Assert.Equal(start[2], f.Front(2));

        // A second finger's touch replaces the first: the first finger's lift does nothing, the second's turns
        // the drum under the second finger's start.
        var mid = (int[])g.selectedPos.Clone();
        host.Down(f.Zone(0).X, 300, 0);
        host.Down(f.Zone(2).X, 300, 1);
        Assert.Equal(1, g.fingerID);
        host.Up(f.Zone(0).X, 100, 0);
        Assert.False(g.ROTATING);
        host.Up(f.Zone(2).X, 100, 1);
        Assert.True(g.ROTATING);
        Assert.Equal(2, g.ZONE_ROTATE);
        Assert.Equal(mid[0], g.selectedPos[0]);
        Assert.Equal((mid[2] + 1) % 4, g.selectedPos[2]);
    }

    [Fact]
    public void Help_colours_each_pictures_strips_alike_and_they_stay_coloured_into_the_next_puzzle()
    {
        var f = Start(seed: 9);
        using var host = f.Host;
        var g = f.Game;
        // Not during the set-up.
        g.OnTouchHelp();
        Assert.True(g.btnHelp!.activeSelf);
        f.WaitForPlay();
        host.Wait(1.1); // every drum's pause after its spin is over

        Assert.True(host.Click("btnHelp"));
        Assert.True(g._STOP_GAME);
        Assert.False(g.btnHelp.activeSelf);
        Assert.True(g.helpAnimation!.activeSelf);
        var before = (int[])g.selectedPos.Clone();
        f.Swipe(f.Zone(1), -150); // ignored while help plays
        Assert.Equal(before, g.selectedPos);
        host.Wait(2.3);
        Assert.Equal(Color.clear, g.Marker(0, 0)!.color);
        host.Wait(0.3);
        for (int d = 0; d < 3; d++)
            for (int p = 0; p < 4; p++) Assert.Equal(g.listColors[p], g.Marker(d, p)!.color);
        Assert.Equal(4, g.listColors.Distinct().Count());
        Assert.True(g._STOP_GAME);
        host.Wait(2.5);
        Assert.False(g._STOP_GAME);
        Assert.False(g.helpAnimation.activeSelf);

        f.Solve();
        host.Wait(2.1);
        Assert.Equal(1, g.TYPE_IMAGES);
        for (int d = 0; d < 3; d++)
            for (int p = 0; p < 4; p++) Assert.Equal(g.listColors[p], g.Marker(d, p)!.color);
        f.WaitForPlay();
        Assert.False(g.btnHelp.activeSelf); // once a visit
    }

    [Fact]
    public void Help_is_refused_while_a_drum_turns_or_once_solved_and_never_reopens_play_a_solve_closed()
    {
        var f = Start(seed: 3);
        using var host = f.Host;
        var g = f.Game;
        for (int puzzle = 0; puzzle < 2; puzzle++)
        {
            f.WaitForPlay();
            host.Wait(1.1);
            // Every swipe but the solving one, then the solving one; help pressed while that drum still turns.
            int last = Enumerable.Range(0, 3).Last(d => g.selectedPos[d] != g.POS_MOSTRAR);
            for (int d = 0; d < 3; d++)
                while (g.selectedPos[d] != g.POS_MOSTRAR && !(d == last && (g.selectedPos[d] + 1) % 4 == g.POS_MOSTRAR))
                    f.TurnDown(d);
            f.Swipe(f.Zone(last), -150);
            host.Step(3);
            Assert.True(g.ROTATING);
            Assert.True(host.Click("btnHelp"));
            Assert.True(g.btnHelp!.activeSelf);
            Assert.False(g.helpAnimation!.activeSelf);

            // The turn solves the puzzle; the help the child pressed never opens play, so a swipe five seconds
            // later (the next puzzle's set-up, or under the win layer) turns nothing.
            host.Wait(1.15);
            Assert.Equal(puzzle + 1, g.ACIERTOS);
            g.OnTouchHelp();
            Assert.True(g.btnHelp.activeSelf, "refused once solved");
            host.Wait(5.2 - 1.15);
            Assert.True(g._STOP_GAME);
            var before = (int[])g.selectedPos.Clone();
            f.Swipe(f.Zone(1), -150);
            Assert.False(g.ROTATING);
            Assert.Equal(before, g.selectedPos);
        }
        Assert.Equal(2, g.ACIERTOS);
        Assert.Equal(2, PlayerPrefs.GetInt("GAME8"));
        Assert.True(f.Open);

        // Help pressed as play opens, while the other drums' pauses still run: play stays closed for all of help.
        var next = Start(seed: 3);
        using var again = next.Host;
        next.WaitForPlay();
        Assert.True(again.Click("btnHelp"));
        again.Wait(0.6);
        Assert.True(next.Game._STOP_GAME);
        next.Swipe(next.Zone(1), -150);
        Assert.False(next.Game.ROTATING);
        again.Wait(4.5);
        Assert.False(next.Game._STOP_GAME);
    }

    /// <summary>(window, play area scale) with b = aspect / 1.77778 below 16:9 and 1 above.</summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1280, 720, 1f },
        { 1024, 768, 0.75f },
        { 800, 600, 0.75f },
        { 2560, 1080, 1f },
        { 1080, 1350, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_drum_boundaries_and_the_play_area_follow_the_screen_and_the_drums_stand_between_them(int w, int h, float scale)
    {
        var f = Start(size: new Vector2(w, h));
        using var host = f.Host;
        var g = f.Game;
        float sf = host.Find("Canvas")!.GetComponent<Canvas>()!.scaleFactor;
        Assert.Equal(h / 1080f, sf, 4);
        Assert.Equal(scale, g.pantalla!.transform.localScale.X, 2);
        Assert.Equal(g.pantalla.transform.localScale.X, g.pantalla.transform.localScale.Y);
        int half = w / 2;
        float s = 270 * sf * MathF.Min(1, (w / (float)h) / 1.77778f);
        Assert.Equal(half - s, g.limitEsquerra, 2);
        Assert.Equal(half + s, g.limitDreta, 2);

        // At rest the faces sit exactly where the play area's layout puts them: the boundaries fall in the gaps.
        host.Wait(1);
        var cam = Camera.main!;
        float unit = sf * g.pantalla.transform.localScale.X;
        for (int d = 0; d < 3; d++)
        {
            var strip = g.Strip(d, g.POS_MOSTRAR)!.transform;
            var c = cam.WorldToScreenPoint(strip.position);
            Assert.Equal(half + (d - 1) * Game8Scene.Pitch * unit, c.X, 1);
            var edge = cam.WorldToScreenPoint(strip.position + new Vector3(Game8Scene.FaceSize.X / 2, Game8Scene.FaceSize.Y / 2, 0));
            Assert.Equal(Game8Scene.FaceSize.X / 2 * unit, edge.X - c.X, 1);
            Assert.True(edge.X < (d == 0 ? g.limitEsquerra : d == 1 ? g.limitDreta : w), $"drum {d} inside its zone");
            Assert.InRange(edge.Y, 0, h);
        }
        // The frame with the target sits above the drums at rest and stays on screen.
        var (frame, size) = host.ScreenRect(host.Find("pantalla/MarcMostra")!);
        var top = cam.WorldToScreenPoint(g.Strip(1, g.POS_MOSTRAR)!.transform.position + new Vector3(0, Game8Scene.FaceSize.Y / 2, 0));
        Assert.True(frame.Y - size.Y / 2 > top.Y, "the frame clears the drums");
        Assert.True(frame.Y + size.Y / 2 <= h && frame.X - size.X / 2 >= 0);
    }

    [Fact]
    public void Drums_at_rest_with_nobody_playing_let_the_computer_rest()
    {
        var f = Start();
        using var host = f.Host;
        f.WaitForPlay();
        host.Wait(2);
        Assert.False(host.Engine.IsIdle); // the help button still wobbles for attention
        host.Wait(Engine.AmbientSeconds);
        Assert.True(host.Engine.IsIdle);
        f.TurnDown(1);
        host.Step();
        Assert.False(host.Engine.IsIdle);
    }

    [Fact]
    public void A_resized_window_moves_the_boundaries_at_once()
    {
        var f = Start(size: new Vector2(1280, 720));
        using var host = f.Host;
        var g = f.Game;
        f.WaitForPlay();
        host.Engine.SetScreenSize(new Vector2(1024, 768));
        host.Step();
        Assert.Equal(0.75f, g.pantalla!.transform.localScale.X, 2);
        Assert.Equal(512 - 270 * (768 / 1080f) * 0.75f, g.limitEsquerra, 1);
        // A swipe just right of the old left boundary now lands on the left drum.
        var before = g.selectedPos[0];
        f.Swipe(new Vector2(512 - 270 * (720 / 1080f) + 20, 300), -150);
        Assert.Equal(0, g.ZONE_ROTATE);
        Assert.Equal((before + 1) % 4, g.selectedPos[0]);
    }
}
