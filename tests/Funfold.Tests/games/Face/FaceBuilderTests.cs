/*
 * Plays the Game6_Face scene through a headless host: in each of four phases the player drags one
 * of four candidates onto a figure, and only the one matching the model's part counts. Start gives
 * a Board, whose members look the scene up afresh on each call, so their answers follow the phase.
 * Candidates are numbered through all phases: slot i of phase p is 4 * p + i. Phases must be
 * solved in order, and a change-over must be waited out before the next drag. Sounds and log lines
 * are drained just before an action, so that the next drain holds what that action caused.
 */
using static Funfold.Tests.ScreenRects;
using Funfold.Games.Face;

namespace Funfold.Tests.Puzzles;

public class FaceBuilderTests
{
    /// <summary>
    /// The index is the phase. The same name is used twice: phase 2 reads "cos/sombreros" on the
    /// figure and "cosMostra/sombreros_mostra" on the model, so order and spelling must suit both
    /// trees.
    /// </summary>
    private static readonly string[] FigureGroups = { "ulls", "boques", "sombreros", "mans" };

    /// <summary>
    /// Holds no state but the host. It does not dispose it: each test does so through its own using
    /// variable.
    /// </summary>
    private sealed class Board(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game6_Face Game => Host.Find("Canvas")!.GetComponent<Game6_Face>()!;
        /// <summary>
        /// The number runs from 0 to 15, e.g. phase 2, slot 1 is 9. Hidden candidates must be found
        /// as well, since tests read activeSelf on ones that have not arrived yet.
        /// </summary>
        public SceneObject Candidate(int k) => Host.Find($"listTouch/#{k}")!;
        public Vector2 At(SceneObject o) => Host.ScreenRect(o).centre;
        public Vector2 Figure => At(Host.Find("cos")!);
        public float Width => Host.Engine.ScreenSize.X;

        /// <summary>
        /// The sprite's name is what identifies a part when a candidate is compared with the model,
        /// as the two are different objects.
        /// </summary>
        public string SpriteOf(SceneObject o) => o.GetComponent<Image>()!.sprite!.name;

        public List<SceneObject> Shown(string groupPath)
        {
            // Looks at direct children and their own active flag, so a hidden parent does not
            // empty the list. The order is sibling order.
            var t = Host.Find(groupPath)!.transform;
            return Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject).Where(o => o.activeSelf).ToList();
        }

        /// <summary>The one option the model wears in a phase's group, found by looking at the model.</summary>
        public SceneObject ModelPart(int phase) => Assert.Single(Shown($"cosMostra/{FigureGroups[phase]}_mostra"));

        /// <summary>The slot of the phase's candidate that shows the model's part.</summary>
        public int RightSlot(int phase)
        {
            // Matches by sprite name among the phase's four candidates. Assert.Single fails on no
            // match and on two, so a puzzle without exactly one answer stops the test here. The
            // result is a slot from 0 to 3; callers add 4 * phase.
            var wanted = SpriteOf(ModelPart(phase));
            return Assert.Single(Enumerable.Range(0, 4), i => SpriteOf(Candidate(4 * phase + i)) == wanted);
        }

        /// <summary>
        /// Starts from the candidate's present centre, so the candidate must be at rest on its mat.
        /// The target is in screen pixels.
        /// </summary>
        public void Drag(int k, Vector2 to, int finger = 0) => Host.Drag(At(Candidate(k)), to, 8, finger);

        /// <summary>Puts the right part of the current phase on the figure and waits out the change-over.</summary>
        public void Solve(int phase)
        {
            Drag(4 * phase + RightSlot(phase), Figure);
            // The next four candidates arrive 1, 2, 3 and 4 seconds after the drop, and play
            // resumes with the last; 4.05 gets just past that. Nothing arrives after phase 3, so a
            // moment is enough.
            Host.Wait(phase < 3 ? 4.05 : 0.1);
        }
    }

    private static Board Start(int seed = 5, Vector2? size = null) => new(TestHosts.Game("Game6_Face", seed: seed, size: size));

    /// <summary>
    /// Different seeds give different puzzles, and the three shapes (16:9, 4:3 and 21:9) move the
    /// mats and the figure on screen.
    /// </summary>
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(8, 1024, 768)]
    [InlineData(23, 2520, 1080)]
    public void Dragging_the_models_part_in_each_phase_builds_the_figure_and_opens_the_win_layer(int seed, int w, int h)
    {
        var b = Start(seed, new Vector2(w, h));
        using var host = b.Host;
        var game = b.Game;
        Assert.All(FigureGroups, g => Assert.Empty(b.Shown("cos/" + g)));
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(b.Candidate(k).activeSelf));
        Assert.All(Enumerable.Range(4, 12), k => Assert.False(b.Candidate(k).activeSelf));
        // Taken once from phase 0 and reused for every later phase, which must stand on the same
        // four spots.
        var homes = Enumerable.Range(0, 4).Select(i => b.Candidate(i).transform.localPosition).ToArray();
        Assert.Equal(homes, game.posIniObject);

        for (int p = 0; p < 4; p++)
        {
            Assert.Equal(p, game.FASE);
            Assert.False(game._STOP_GAME);
            // Four different options of the group are offered; exactly one is the model's.
            var offered = Enumerable.Range(0, 4).Select(i => b.SpriteOf(b.Candidate(4 * p + i))).ToArray();
            // Without this check two equal sprites among the wrong options would go unnoticed, as
            // RightSlot only proves the right one unique.
            Assert.Equal(4, offered.Distinct().Count());
            Assert.All(offered, s => Assert.StartsWith(Game6Scene.Groups[p] + "_", s));
            int slot = b.RightSlot(p);
            var part = b.ModelPart(p);
            // Candidates of every phase stand on the four mats.
            Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(homes[i], b.Candidate(4 * p + i).transform.localPosition));

            host.Engine.Audio.DrainPlayed();
            b.Drag(4 * p + slot, b.Figure);
            var shown = Assert.Single(b.Shown("cos/" + FigureGroups[p]));
            Assert.Equal(part.name, shown.name);
            // The options must stand in the same order under the figure and under the model, so
            // the index has to agree as well as the name.
            Assert.Equal(part.transform.GetSiblingIndex(), shown.transform.GetSiblingIndex());
            Assert.All(Enumerable.Range(0, 4), i => Assert.False(b.Candidate(4 * p + i).activeSelf));
            // The phase number moves on at the drop itself, while the stop flag stays up until the
            // new candidates are in.
            Assert.True(game._STOP_GAME);
            Assert.Equal(p + 1, game.FASE);
            Assert.Equal(-1, game.POS_PIEZA_ACTUAL);
            Assert.Equal(new[] { "pop", "chime" }, host.Engine.Audio.DrainPlayed());
            // There is no fifth phase: the lines below would ask for candidate 16.
            if (p == 3) break;

            // The next four arrive one per second, each with its sound; play resumes with the fourth.
            for (int i = 0; i < 4; i++)
            {
                // The two waits bracket each arrival: hidden at 0.95 s, shown at 1.00 s. Each pass
                // takes exactly one second, so the arrivals are timed from the drop without drift.
                host.Wait(0.95);
                Assert.False(b.Candidate(4 * (p + 1) + i).activeSelf);
                host.Wait(0.05);
                Assert.True(b.Candidate(4 * (p + 1) + i).activeSelf);
                Assert.Equal(new[] { "whoosh" }, host.Engine.Audio.DrainPlayed());
                Assert.Equal(i < 3, game._STOP_GAME);
            }
        }

        // The same bracketing for the ending: the sparkles come 1 s after the last drop and the
        // win layer 2 s after them, 3 s in all.
        host.Wait(0.95);
        Assert.Empty(host.Engine.Audio.DrainPlayed());
        host.Wait(0.05);
        Assert.Equal(new[] { "sparkle", "sparkle" }, host.Engine.Audio.DrainPlayed());
        host.Wait(1.95);
        Assert.False(host.Find("WinLayer")!.activeSelf);
        host.Wait(0.05);
        Assert.True(host.Find("WinLayer")!.activeSelf);
        Assert.Contains("win", host.Engine.Audio.DrainPlayed());
        Assert.All(FigureGroups, g => Assert.Single(b.Shown("cos/" + g)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_wrong_part_over_the_figure_is_refused_and_returns_to_the_mat_of_its_number(int phase)
    {
        // A seed per phase, so that the four cases do not share one puzzle.
        var b = Start(seed: 11 + phase);
        using var host = b.Host;
        for (int p = 0; p < phase; p++) b.Solve(p);
        int right = b.RightSlot(phase);
        // Offsets 1, 2 and 3 serve phases 0 to 2. In phase 3 the offset is 4, which wraps back
        // onto the right slot: right = 2 gives (2 + 4) % 4 = 2, and the next line moves on to 3.
        int wrong = (right + 1 + phase) % 4;
        if (wrong == right) wrong = (wrong + 1) % 4;
        int k = 4 * phase + wrong;
        var home = b.Candidate(k).transform.localPosition;
        // Clears what solving the earlier phases left in both queues, since the checks below
        // compare whole lists.
        host.Engine.Audio.DrainPlayed();
        host.Engine.Log.Drain();

        b.Drag(k, b.Figure);
        Assert.Equal(home, b.Candidate(k).transform.localPosition);
        Assert.True(b.Candidate(k).activeSelf);
        Assert.Empty(b.Shown("cos/" + FigureGroups[phase]));
        Assert.Equal(new[] { "pop", "buzz", "whoosh" }, host.Engine.Audio.DrainPlayed());
        Assert.Equal(new[] { "FALLO!!" }, host.Engine.Log.Drain());
        Assert.Equal(phase, b.Game.FASE);
        Assert.False(b.Game._STOP_GAME);
        // -1 in both fields means that no part and no finger is held; a leftover value would show
        // that the drag had not ended.
        Assert.Equal((-1, -1), (b.Game.POS_PIEZA_ACTUAL, b.Game.fingerID));

        // The same part can be tried again at once, and the right one still counts.
        b.Drag(k, b.Figure);
        Assert.Equal(phase, b.Game.FASE);
        b.Drag(4 * phase + right, b.Figure);
        Assert.Equal(phase + 1, b.Game.FASE);
    }

    /// <summary>
    /// The border lies at 0.6 of the width: 0.6 itself sends even the right part home, 0.599 is
    /// judged. The height plays no role inside the window, but a point outside it is not judged,
    /// even with x at 0.3.
    /// </summary>
    public static TheoryData<bool, float, float, string> Drops => new()
    {
        // right part?, x as a share of the width, y as a share of the height, outcome
        { true, 0.6f, 0.5f, "home" },
        { true, 0.6f - 1e-3f, 0.5f, "placed" },
        { true, 0.05f, 0.05f, "placed" },   // far from the figure, still its side of the screen
        { false, 0.6f, 0.5f, "home" },
        { false, 0.95f, 0.9f, "home" },
        { false, 0.59f, 0.5f, "refused" },
        { true, -0.05f, 0.5f, "home" },     // let go outside the window
        { true, 0.3f, 1.1f, "home" },
        { true, 0.3f, -0.1f, "home" },
        { false, -0.2f, -0.2f, "home" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Where_a_part_is_let_go_decides_whether_it_is_judged(bool rightPart, float fx, float fy, string outcome)
    {
        var b = Start(seed: 3);
        using var host = b.Host;
        int right = b.RightSlot(0);
        // An offset of 2 among four slots can never land on the right one.
        int k = rightPart ? right : (right + 2) % 4;
        var home = b.Candidate(k).transform.localPosition;
        host.Engine.Audio.DrainPlayed();
        host.Engine.Log.Drain();
        var size = host.Engine.ScreenSize;

        b.Drag(k, new Vector2(fx * size.X, fy * size.Y));
        var played = host.Engine.Audio.DrainPlayed();
        var log = host.Engine.Log.Drain();
        Assert.Equal((-1, -1), (b.Game.POS_PIEZA_ACTUAL, b.Game.fingerID));
        // A refused part and one sent home end up on the same mat; only the buzz and the log line
        // tell them apart.
        switch (outcome)
        {
            case "placed":
                Assert.Equal(1, b.Game.FASE);
                Assert.False(b.Candidate(k).activeSelf);
                break;
            case "refused":
                Assert.Equal(new[] { "pop", "buzz", "whoosh" }, played);
                Assert.Equal(new[] { "FALLO!!" }, log);
                Assert.Equal(home, b.Candidate(k).transform.localPosition);
                break;
            default:
                Assert.Equal(0, b.Game.FASE);
                Assert.Equal(new[] { "pop", "whoosh" }, played);
                Assert.Empty(log);
                Assert.Equal(home, b.Candidate(k).transform.localPosition);
                Assert.False(b.Game._STOP_GAME);
                break;
        }
    }

    [Fact]
    public void Touches_during_a_change_over_are_ignored_even_on_parts_already_arrived()
    {
        var b = Start(seed: 9);
        using var host = b.Host;
        b.Drag(b.RightSlot(0), b.Figure);
        // Arrivals are a second apart, so 1.5 s falls between candidate 4 and candidate 5.
        host.Wait(1.5); // mouth candidate 4 is shown, three more to come
        Assert.True(b.Candidate(4).activeSelf);
        host.Engine.Audio.DrainPlayed();
        var home = b.Candidate(4).transform.localPosition;
        b.Drag(4, b.Figure);
        Assert.Equal(home, b.Candidate(4).transform.localPosition);
        Assert.Equal(-1, b.Game.POS_PIEZA_ACTUAL);
        Assert.Equal(1, b.Game.FASE);
        Assert.Empty(b.Shown("cos/boques"));
        // Checks only for the pick-up sound, because an arrival during the drag may add a whoosh
        // of its own.
        Assert.DoesNotContain("pop", host.Engine.Audio.DrainPlayed());

        // A finger put down during the change-over and still held afterwards moves nothing.
        var spot = b.At(b.Candidate(5));
        // About 2.1 s after the drop candidate 5 is in but play is still stopped. The 2.5 s below
        // then run past the fourth arrival at 4 s with the finger still down.
        host.Wait(0.6);
        host.Down(spot.X, spot.Y);
        host.Wait(2.5);
        Assert.False(b.Game._STOP_GAME);
        host.Move(b.Figure.X, b.Figure.Y);
        host.Up(b.Figure.X, b.Figure.Y);
        Assert.Equal(1, b.Game.FASE);
        Assert.Equal(home, b.Candidate(4).transform.localPosition);

        // Once all four are in, a drag works again.
        b.Drag(4 + b.RightSlot(1), b.Figure);
        Assert.Equal(2, b.Game.FASE);
    }

    public static TheoryData<bool, string, string> TallDrops => new()
    {
        // right part?, where on a tall window, outcome
        { true, "tray", "home" },
        { false, "tray", "home" },
        { true, "figure", "placed" },
        { false, "above the tray", "refused" },
        { true, "top left", "placed" },
    };

    /// <summary>A tall window puts the parts on the floor under the figure: over them a drop is no answer.</summary>
    [Theory]
    [MemberData(nameof(TallDrops))]
    public void On_a_tall_window_a_part_let_go_over_the_parts_goes_home(bool rightPart, string where, string outcome)
    {
        var b = Start(seed: 3, size: new Vector2(1080, 1350));
        using var host = b.Host;
        var tray = Rect(host, "Tray");
        // Precondition of the cases: the parts must really lie low and across the window, or a
        // drop on the tray would prove nothing.
        Assert.True(tray.yMax < Rect(host, "Rug").yMax && tray.xMin < 0.3f * 1080 && tray.xMax > 0.7f * 1080, $"the parts lie across the floor: {tray}");
        int right = b.RightSlot(0);
        int k = rightPart ? right : (right + 2) % 4;
        var home = b.Candidate(k).transform.localPosition;
        // "above the tray" lies at 0.8 of the width, where the wide layout sends a part home; here
        // it is judged. "top left" takes the last arm.
        var to = where switch
        {
            "tray" => new Vector2(tray.center.X, tray.center.Y),
            "figure" => b.Figure,
            "above the tray" => new Vector2(0.8f * 1080, tray.yMax + 40),
            _ => new Vector2(250, 1200),
        };
        b.Drag(k, to);
        Assert.Equal(outcome == "placed" ? 1 : 0, b.Game.FASE);
        if (outcome != "placed") Assert.Equal(home, b.Candidate(k).transform.localPosition);
        // The whole log can be searched because nothing has been drained and only one part is
        // dropped.
        if (outcome == "refused") Assert.Contains("FALLO!!", host.Engine.Log.All);
        else Assert.DoesNotContain("FALLO!!", host.Engine.Log.All);
    }

    [Fact]
    public void A_second_finger_neither_moves_nor_drops_the_held_part_nor_picks_another()
    {
        var b = Start(seed: 4);
        using var host = b.Host;
        int right = b.RightSlot(0), other = (right + 1) % 4;
        var start = b.At(b.Candidate(right));
        var home = b.Candidate(right).transform.localPosition;
        // Finger 0 stays down on the right part while finger 1 makes a complete drag from another
        // candidate to the figure.
        host.Down(start.X, start.Y, 0);
        var o = b.At(b.Candidate(other));
        host.Down(o.X, o.Y, 1);
        host.Move(b.Figure.X, b.Figure.Y, 1);
        host.Up(b.Figure.X, b.Figure.Y, 1);
        Assert.Equal((right, 0), (b.Game.POS_PIEZA_ACTUAL, b.Game.fingerID));
        Assert.Equal(home, b.Candidate(right).transform.localPosition);
        Assert.Equal(0, b.Game.FASE);
        host.Move(b.Figure.X, b.Figure.Y, 0);
        host.Up(b.Figure.X, b.Figure.Y, 0);
        Assert.Equal(1, b.Game.FASE);
    }

    [Fact]
    public void After_the_win_nothing_answers_touches_and_the_layer_opens_once()
    {
        var b = Start(seed: 2);
        using var host = b.Host;
        for (int p = 0; p < 4; p++) b.Solve(p);
        Assert.Equal(4, b.Game.FASE);
        Assert.True(b.Game._STOP_GAME);
        // With the 0.1 s inside Solve this is about 0.6 s after the last drop, well before the
        // layer opens at 3 s.
        host.Wait(0.5);
        // Taps where parts stood and on the figure, while the layer is on its way and after it opened.
        foreach (var i in Enumerable.Range(0, 4)) host.Tap(b.At(b.Candidate(i)).X, b.At(b.Candidate(i)).Y);
        host.Drag(b.At(b.Candidate(12)), b.Figure);
        host.Wait(3);
        Assert.True(host.Find("WinLayer")!.activeSelf);
        host.Drag(b.At(b.Candidate(13)), b.Figure);
        host.Wait(5);
        // The history covers the whole session, so a second win started by any of the touches
        // would show up as an extra sound.
        var played = host.Engine.Audio.History;
        Assert.Single(played, n => n == "win");
        Assert.Equal(2, played.Count(n => n == "sparkle"));
        Assert.Equal(4, b.Game.FASE);
        Assert.All(FigureGroups, g => Assert.Single(b.Shown("cos/" + g)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void The_finished_figure_stays_in_view_beside_the_trophy_the_praise_the_buttons_the_model_and_the_panel(int w, int h)
    {
        var b = Start(seed: 3, size: new Vector2(w, h));
        using var host = b.Host;
        for (int p = 0; p < 4; p++) b.Solve(p);
        // Passes the layer's opening, 3 s after the last drop.
        host.Wait(3.2);
        var layer = host.Find("WinLayer")!;
        Assert.True(layer.activeSelf);
        // Through the praise and once the buttons are up, as the figure hops.
        foreach (var wait in new[] { 0.9, 2.5 })
        {
            // The rectangles are read again after each wait, since the figure moves and the
            // buttons may only now be active.
            host.Wait(wait);
            var figure = Rect(host, "cos");
            var rug = Rect(host, "Rug");
            var top = Rect(host, "cos/sombreros/" + b.Shown("cos/sombreros")[0].name);
            // The model and the parts' panel stay on screen beside the layer: the figure lands clear of them too.
            var taken = new[] { "WinLayer/Hero/Trophy", "WinLayer/Ribbon", "WinLayer/textWin", "WinLayer/menuExit", "Marco", "Tray" }
                .Where(n => host.Find(n)!.activeInHierarchy).Select(n => (n, r: Rect(host, n))).ToList();
            // The filter above drops whatever is inactive; this makes sure the overlap check does
            // not pass on an empty list.
            Assert.Contains(taken, t => t.n.EndsWith("Trophy"));
            foreach (var part in new[] { figure, rug, top })
            {
                Assert.True(part.xMin >= 0 && part.xMax <= w && part.yMin >= 0 && part.yMax <= h, $"{w}x{h}: the figure is cut off at {part}");
                foreach (var (n, r) in taken) Assert.False(Overlap(part, r), $"{w}x{h}: {n} covers the figure");
            }
            // Big enough to admire (on a wide window it shares the room with the model and the panel), and drawn
            // over the layer's dimming.
            float tall = top.yMax - rug.yMin;
            // Measured from the bottom of the rug to the top of the hat: at 720 pixels of height
            // it must reach 180.
            Assert.True(tall >= 0.25f * h, $"{w}x{h}: the figure is only {tall} px tall");
        }
        var lifted = host.Find("Podium")!.GetComponent<Canvas>();
        Assert.True(lifted != null && lifted.isActiveAndEnabled && lifted.sortingOrder > layer.GetComponent<Canvas>()!.sortingOrder);
    }
}
