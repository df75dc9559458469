using static Funfold.Tests.ScreenRects;
using Funfold.Games.Path;

namespace Funfold.Tests.Puzzles;

public class PathPuzzleTests
{
    private const int Rows = 8, Cols = 13;

    /// <summary>The sides of its cell each road picture opens onto, by texture name.</summary>
    private static readonly Dictionary<string, string> Sides = new()
    {
        ["road_ns"] = "NS", ["road_se"] = "SE", ["road_ws"] = "WS", ["road_we"] = "WE", ["road_ne"] = "NE", ["road_wn"] = "WN",
    };

    private sealed class Board(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game4_Path Game => Host.Find("Canvas")!.GetComponent<Game4_Path>()!;
        public SceneObject Cell(int r, int c) => Host.Find($"panelTapa/#{r + c * Rows}")!;
        public bool Covered(int r, int c) => Cell(r, c).transform.GetChild(0).gameObject.activeSelf;
        public RawImage Tile(int r, int c) => Host.Find($"panelCarretera/#{r + c * Rows}")!.GetComponent<RawImage>()!;
        public string TileName(int r, int c) => Tile(r, c).texture!.name;

        public Vector2 Centre(int r, int c)
        {
            var b = Cell(r, c).GetComponent<BoxCollider2D>()!.bounds;
            return new Vector2(b.center.X, b.center.Y);
        }

        public void Tap(int r, int c, int finger = 0) { var p = Centre(r, c); Host.Tap(p.X, p.Y, finger); }

        public (int r, int c) Start
        {
            get
            {
                var first = Game.roadList[0];
                return Game.roadOrientation[0] switch
                {
                    "N" => (first[0] + 1, first[1]),
                    "S" => (first[0] - 1, first[1]),
                    _ => (first[0], first[1] - 1),
                };
            }
        }

        public IEnumerable<(int r, int c)> Misses()
        {
            for (int c = 0; c < Cols; c++)
                for (int r = 0; r < Rows; r++)
                    if (Game.ROAD[r, c] == 0) yield return (r, c);
        }

        public void FindRoad(int count = int.MaxValue)
        {
            foreach (var cell in Game.roadList.Where(p => Covered(p[0], p[1])).Take(count).ToList()) Tap(cell[0], cell[1]);
        }

        public int LitMarks => Enumerable.Range(0, 3).Count(i => Host.Find($"listErrors/#{i}")!.GetComponent<RawImage>()!.color == new Color(1, 1, 1, 1));
    }

    private static Board Start(int seed = 7)
    {
        var host = TestHosts.Game("Game4_Path", seed: seed);
        host.Wait(0.1);
        return new Board(host);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(31)]
    [InlineData(404)]
    [InlineData(9001)]
    public void The_road_runs_from_the_bus_to_the_school_and_joins_up_across_every_tile(int seed)
    {
        var b = Start(seed);
        using var host = b.Host;
        var g = b.Game;
        var (sr, sc) = b.Start;
        Assert.Equal(0, sc);
        Assert.Equal(g.roadList.Count, g.ROAD_SIZE);
        Assert.Equal(g.roadList.Count, g.roadOrientation.Count);
        Assert.False(g._STOP_GAME);

        // Every move is N, S or E by one cell; no cell twice; the last cell is in the last column.
        var path = new List<(int r, int c)> { (sr, sc) };
        foreach (var cell in g.roadList) path.Add((cell[0], cell[1]));
        for (int i = 1; i < path.Count; i++)
        {
            var (dr, dc) = (path[i].r - path[i - 1].r, path[i].c - path[i - 1].c);
            var move = g.roadOrientation[i - 1];
            Assert.Equal(move switch { "N" => (-1, 0), "S" => (1, 0), "E" => (0, 1), _ => (9, 9) }, (dr, dc));
            Assert.InRange(path[i].r, 0, Rows - 1);
        }
        Assert.Equal(path.Count, path.Distinct().Count());
        Assert.Equal(Cols - 1, path[^1].c);
        Assert.All(path.Take(path.Count - 1), p => Assert.True(p.c < Cols - 1));

        // ROAD marks exactly the path.
        int ones = 0;
        for (int r = 0; r < Rows; r++) for (int c = 0; c < Cols; c++) ones += g.ROAD[r, c];
        Assert.Equal(path.Count, ones);
        Assert.All(path, p => Assert.Equal(1, g.ROAD[p.r, p.c]));

        // Each road tile opens onto the cell before it and the one after it (the bus's side at the start,
        // the school's at the end), so the road joins up seamlessly.
        for (int i = 0; i < path.Count; i++)
        {
            string from = i == 0 ? "W" : Side(path[i - 1], path[i]);
            string to = i == path.Count - 1 ? "E" : Side(path[i + 1], path[i]);
            var name = b.TileName(path[i].r, path[i].c);
            Assert.True(Sides.TryGetValue(name, out var open), $"cell {path[i]} shows {name}");
            Assert.Equal(string.Concat((from + to).Order()), string.Concat(open!.Order()));
        }

        // Decorations only off the road; the rest is plain meadow.
        int decorated = 0;
        foreach (var (r, c) in b.Misses())
        {
            var name = b.TileName(r, c);
            Assert.DoesNotContain(name, Sides.Keys);
            if (name.StartsWith("deco_")) decorated++;
        }
        Assert.InRange(decorated, 1, 40);

        // Only the start is uncovered; the hint plays on the first cell to find and nowhere else.
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Cols; c++)
            {
                Assert.Equal((r, c) != (sr, sc), b.Covered(r, c));
                var hint = b.Cell(r, c).GetComponentInChildren<Animator>(true)!;
                Assert.Equal((r, c) == (g.roadList[0][0], g.roadList[0][1]), hint.enabled);
            }

        // The first cell is unmistakable: its golden hint never fades below clearly visible; no other cell shows one.
        var first = b.Cell(g.roadList[0][0], g.roadList[0][1]).transform.GetChild(0).GetChild(0).gameObject;
        float faintest = 1;
        for (int f = 0; f < 70; f++)
        {
            host.Step();
            faintest = MathF.Min(faintest, first.GetComponent<Image>()!.color.a);
        }
        Assert.True(faintest >= 0.75f, $"the hint fades to {faintest}");
        Assert.Equal(1, Enumerable.Range(0, Rows * Cols).Count(k => host.Find($"panelTapa/#{k}/#0/Hint")!.GetComponent<Image>()!.color.a > 0));

        // The bus waits 115 units left of the start, the school 115 right of the end.
        var startTile = b.Tile(sr, sc).transform.localPosition;
        var endTile = b.Tile(path[^1].r, path[^1].c).transform.localPosition;
        Approx.Near(startTile - new Vector3(115, 0, 0), g.bus!.transform.localPosition);
        Approx.Near(endTile + new Vector3(115, 0, 0), g.school!.transform.localPosition);
    }

    /// <summary>The side of a cell that a neighbour lies on.</summary>
    private static string Side((int r, int c) other, (int r, int c) cell) =>
        other.r < cell.r ? "N" : other.r > cell.r ? "S" : other.c > cell.c ? "E" : "W";

    [Fact]
    public void The_same_seed_builds_the_same_road_and_other_seeds_build_others()
    {
        string RoadOf(int seed)
        {
            var b = Start(seed);
            using var host = b.Host;
            return $"{b.Start}:" + string.Join(",", b.Game.roadOrientation) + ":" +
                   string.Join(",", b.Misses().Select(p => b.TileName(p.r, p.c)));
        }
        Assert.Equal(RoadOf(12), RoadOf(12));
        Assert.Equal(3, new[] { RoadOf(12), RoadOf(13), RoadOf(14) }.Distinct().Count());
    }

    [Fact]
    public void Finding_every_road_cell_wins_once_then_reveals_the_board_drives_the_bus_and_opens_the_win_layer()
    {
        var b = Start(5);
        using var host = b.Host;
        var g = b.Game;
        var (mr, mc) = b.Misses().First();
        host.Engine.Audio.DrainPlayed();
        b.FindRoad();

        Assert.Equal(g.ROAD_SIZE, g.ROAD_TOUCH);
        Assert.True(g._STOP_GAME);
        Assert.Single(host.Engine.Log.All, l => l == "YOU WIN!!!! ");
        var played = host.Engine.Audio.DrainPlayed();
        Assert.Equal(g.ROAD_SIZE, played.Count(n => n == "chime"));
        Assert.Equal("sparkle", played[^1]);
        Assert.True(b.Covered(mr, mc)); // the win does not wait for the other cells

        // Taps and help during the finale change nothing.
        b.Tap(mr, mc);
        host.Click("btnHelp");
        Assert.True(b.Covered(mr, mc));
        Assert.Equal(0, g.ERRORS);
        Assert.True(host.Find("btnHelp")!.activeSelf);
        Assert.DoesNotContain(host.Engine.Audio.DrainPlayed(), n => n != "click");

        // Follow the finale frame by frame: the reveal, then the drive, then the layer.
        var tiles = g.panelCarretera!.transform;
        var frames = new List<(Vector3 at, float angle, int ticks)>();
        int revealedAt = -1;
        while (!g.WinLayer!.activeSelf && frames.Count < 60 * 20)
        {
            host.Step();
            if (revealedAt < 0 && Enumerable.Range(0, Rows * Cols).All(k => !g.panelTapa!.transform.GetChild(k).GetChild(0).gameObject.activeSelf))
                revealedAt = frames.Count;
            frames.Add((g.bus!.transform.localPosition, Mathf.DeltaAngle(0, g.bus.transform.localEulerAngles.Z), host.Engine.Audio.DrainPlayed().Count(n => n == "tick")));
        }
        Assert.True(g.WinLayer.activeSelf);
        Assert.False(g.LoseLayer!.activeSelf);
        Assert.InRange(revealedAt, 59, 60 + Rows * Cols + 5);
        Assert.Equal(Rows * Cols + g.ROAD_SIZE, frames.Sum(f => f.ticks));

        // Each drive tick lands with the bus on its cell, facing the way the road entered it.
        var stops = frames.Select((f, i) => (f, i)).Where(x => x.f.ticks > 0).Select(x => x.i).TakeLast(g.ROAD_SIZE).ToList();
        for (int i = 0; i < stops.Count; i++)
        {
            var cell = g.roadList[i];
            Approx.Near(tiles.GetChild(cell[0] + cell[1] * Rows).localPosition, frames[stops[i]].at);
            Assert.Equal(g.roadOrientation[i] switch { "N" => 90f, "S" => -90f, _ => 0f }, frames[stops[i]].angle, 2);
        }
        // Between the stops it glides: it moves on every frame, never by as much as half a cell, and turns through a
        // bend over several frames instead of snapping round in one.
        int moveStart = frames.FindIndex(f => f.at != frames[0].at);
        Assert.InRange(moveStart, stops[0] - 10, stops[0] - 1);
        for (int f = moveStart; f <= stops[^1]; f++)
        {
            float step = Vector3.Distance(frames[f].at, frames[f - 1].at);
            Assert.True(step > 0.5f && step < Game4Scene.Tile * 0.45f, $"frame {f}: the bus moved {step} units");
            Assert.True(MathF.Abs(Mathf.DeltaAngle(frames[f - 1].angle, frames[f].angle)) < 35, $"frame {f}: the bus turned {frames[f - 1].angle} -> {frames[f].angle}");
        }
        for (int i = 1; i < stops.Count; i++)
        {
            float a = frames[stops[i - 1]].angle, z = frames[stops[i]].angle;
            if (a == z) continue;
            int between = Enumerable.Range(stops[i - 1] + 1, stops[i] - stops[i - 1] - 1)
                .Count(f => frames[f].angle > MathF.Min(a, z) + 5 && frames[f].angle < MathF.Max(a, z) - 5);
            Assert.True(between >= 3, $"the bend into stop {i} took only {between} frames");
        }
        // Facing "N" means the bus's nose points up the screen.
        int north = g.roadOrientation.IndexOf("N");
        if (north >= 0) Assert.True(VectorX.Euler(0, 0, frames[stops[north]].angle) is var q && Vector3.Transform(Vector3.UnitX, q).Y > 0.99f);
        // Each cell takes its 0.15 s, and the layer opens 0.5 s after the last stop.
        double drive = g.ROAD_SIZE * 0.15 + 0.5;
        Assert.InRange(frames.Count - revealedAt, (int)(drive * 60) - 2, (int)(drive * 60) + g.ROAD_SIZE + 4);
        Assert.InRange(frames.Count - 1 - stops[^1], 29, 31);
        Assert.Single(host.Engine.Log.All, l => l == "YOU WIN!!!! ");
        Assert.DoesNotContain("YOU LOSE!!!! ", host.Engine.Log.All);
    }

    [Fact]
    public void Three_misses_light_the_marks_one_by_one_and_open_the_lose_layer_a_second_later()
    {
        var b = Start(3);
        using var host = b.Host;
        var g = b.Game;
        var misses = b.Misses().Take(5).ToList();
        // Before any miss the three sockets are empty: no mark shows at all.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0, host.Find($"listErrors/#{i}")!.GetComponent<RawImage>()!.color.a));
        host.Engine.Audio.DrainPlayed();
        for (int i = 0; i < 3; i++)
        {
            b.Tap(misses[i].r, misses[i].c);
            Assert.False(b.Covered(misses[i].r, misses[i].c));
            Assert.Equal(i + 1, g.ERRORS);
            Assert.Equal(i + 1, b.LitMarks);
            // Marks light in order: the first ones first.
            Assert.Equal(new Color(1, 1, 1, 1), host.Find($"listErrors/#{i}")!.GetComponent<RawImage>()!.color);
            Assert.All(Enumerable.Range(i + 1, 2 - i), k => Assert.Equal(0, host.Find($"listErrors/#{k}")!.GetComponent<RawImage>()!.color.a));
        }
        Assert.Equal(new[] { "buzz", "buzz", "buzz" }, host.Engine.Audio.DrainPlayed());
        Assert.True(g._STOP_GAME);
        Assert.Single(host.Engine.Log.All, l => l == "YOU LOSE!!!! ");

        // Nothing more counts: not a fourth miss, not a road cell, not help.
        b.Tap(misses[3].r, misses[3].c);
        var road = g.roadList[0];
        b.Tap(road[0], road[1]);
        host.Click("btnHelp");
        Assert.True(b.Covered(misses[3].r, misses[3].c));
        Assert.True(b.Covered(road[0], road[1]));
        Assert.Equal(3, g.ERRORS);
        Assert.Equal(0, g.ROAD_TOUCH);
        Assert.False(g._HELP_ACTIVE);

        var lose = g.LoseLayer!;
        Assert.Equal("LoseLayer", lose.name);
        Assert.False(lose.GetComponent<WinScript>()!.WIN_TEXT);
        host.Wait(0.8);
        Assert.False(lose.activeSelf);
        host.Wait(0.2);
        Assert.True(lose.activeSelf);
        Assert.False(g.WinLayer!.activeSelf);
        Assert.Contains("lose", host.Engine.Audio.DrainPlayed());

        // Its picture is this game's own (the sorry bus, no cloud like the covers), and it rolls in rather than appearing.
        var sad = host.Find("LoseLayer/Hero/TryAgain")!;
        Assert.Equal("bus_sad", sad.GetComponent<Image>()!.sprite!.name);
        var path = new List<float> { sad.transform.localPosition.X };
        for (int f = 0; f < 90; f++) { host.Step(); path.Add(sad.transform.localPosition.X); }
        Assert.True(path[0] < -600, $"it starts at {path[0]}");
        Assert.All(path.Zip(path.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 80));
        Assert.Equal(0, path[^1], 1);
        host.Wait(10);
        Assert.False(g.WinLayer.activeSelf);
        Assert.DoesNotContain("YOU WIN!!!! ", host.Engine.Log.All);
    }

    [Fact]
    public void Help_points_at_the_road_freezes_the_board_for_five_seconds_and_makes_misses_free_for_good()
    {
        var b = Start(11);
        using var host = b.Host;
        var g = b.Game;
        var misses = b.Misses().ToList();
        b.Tap(misses[0].r, misses[0].c);
        Assert.Equal(1, g.ERRORS);

        host.Click("btnHelp");
        Assert.True(g._HELP_ACTIVE);
        Assert.True(g._STOP_GAME);
        Assert.False(host.Find("btnHelp")!.activeSelf);
        Assert.True(host.Find("helpAnimation")!.activeSelf);
        // The hand points at the first hidden road cell.
        var target = g.roadList[0];
        var hand = host.Find("helpAnimation/Hand")!.transform.position;
        Approx.Near(b.Cell(target[0], target[1]).transform.position, hand);

        // Frozen while help plays: a tap on road does nothing.
        host.Wait(1);
        b.Tap(target[0], target[1]);
        Assert.True(b.Covered(target[0], target[1]));
        Assert.Equal(0, g.ROAD_TOUCH);
        host.Wait(1.5);
        Assert.False(g.listErrors!.activeSelf);
        Assert.True(g._STOP_GAME);
        host.Wait(2.5);
        Assert.False(g._STOP_GAME);
        Assert.False(host.Find("helpAnimation")!.activeSelf);
        Assert.False(host.Find("btnHelp")!.activeSelf);

        // Any number of misses now: still buzz, never count, never lose.
        host.Engine.Audio.DrainPlayed();
        foreach (var (r, c) in misses.Skip(1).Take(6)) b.Tap(r, c);
        Assert.Equal(1, g.ERRORS);
        Assert.Equal(6, host.Engine.Audio.DrainPlayed().Count(n => n == "buzz"));
        Assert.False(g._STOP_GAME);
        Assert.DoesNotContain("YOU LOSE!!!! ", host.Engine.Log.All);

        b.FindRoad();
        Assert.Single(host.Engine.Log.All, l => l == "YOU WIN!!!! ");
        host.Wait(1 + 2 + g.ROAD_SIZE * 0.17 + 0.6);
        Assert.True(g.WinLayer!.activeSelf);
        Assert.False(g.LoseLayer!.activeSelf);
    }

    [Fact]
    public void Taps_on_the_start_on_uncovered_cells_off_the_board_or_while_it_is_built_change_nothing()
    {
        using var host = TestHosts.Game("Game4_Path", seed: 21);
        var b = new Board(host);
        // The board is still being built (its first 0.05 s): a tap anywhere on it is ignored.
        var early = b.Centre(3, 6);
        host.Tap(early.X, early.Y);
        Assert.True(b.Covered(3, 6));
        host.Wait(0.1);
        var g = b.Game;
        Assert.Equal(0, g.ERRORS + g.ROAD_TOUCH);

        var (sr, sc) = b.Start;
        var miss = b.Misses().First();
        b.Tap(miss.r, miss.c);
        var road = g.roadList[0];
        b.Tap(road[0], road[1]);
        host.Engine.Audio.DrainPlayed();

        b.Tap(sr, sc);
        b.Tap(miss.r, miss.c);
        b.Tap(road[0], road[1]);
        host.Tap(5, 5);
        host.Tap(-40, 2000);
        var bus = host.ScreenRect(g.bus!).centre;
        host.Tap(bus.X, bus.Y);
        Assert.Equal(1, g.ERRORS);
        Assert.Equal(1, g.ROAD_TOUCH);
        Assert.Empty(host.Engine.Audio.DrainPlayed());
        Assert.False(g._STOP_GAME);
    }

    [Fact]
    public void A_second_finger_is_ignored_while_the_first_is_down_and_an_off_screen_release_frees_the_board()
    {
        var b = Start(8);
        using var host = b.Host;
        var g = b.Game;
        var road = g.roadList;
        var p0 = b.Centre(road[0][0], road[0][1]);
        host.Down(p0.X, p0.Y, 0);
        Assert.Equal(1, g.ROAD_TOUCH);

        // A second finger (a palm, a sibling) taps road and empty cells: nothing.
        var p1 = b.Centre(road[1][0], road[1][1]);
        host.Tap(p1.X, p1.Y, 1);
        var miss = b.Misses().First();
        b.Tap(miss.r, miss.c, 2);
        Assert.True(b.Covered(road[1][0], road[1][1]));
        Assert.True(b.Covered(miss.r, miss.c));
        Assert.Equal(1, g.ROAD_TOUCH);
        Assert.Equal(0, g.ERRORS);

        // The first finger slides off the window and lifts there: the board takes the next tap, from any finger.
        host.Move(-30, 4000, 0);
        host.Up(-30, 4000, 0);
        Assert.Equal(-1, g.fingerID);
        host.Tap(p1.X, p1.Y, 1);
        Assert.Equal(2, g.ROAD_TOUCH);

        // A lift that never arrives (lost by the platform, or while the game was disabled) does not lock the board.
        var p2 = b.Centre(road[2][0], road[2][1]);
        host.Down(5, 5, 3);
        g.enabled = false;
        host.Up(5, 5, 3);
        g.enabled = true;
        host.Tap(p2.X, p2.Y, 4);
        Assert.Equal(3, g.ROAD_TOUCH);
        g.fingerID = 9; // a finger that is not on the screen
        var p3 = b.Centre(road[3][0], road[3][1]);
        host.Tap(p3.X, p3.Y, 5);
        Assert.Equal(4, g.ROAD_TOUCH);
    }

    [Fact]
    public void Choosing_a_difficulty_never_frees_a_board_that_is_building_under_help_or_finished()
    {
        using var host = TestHosts.Game("Game4_Path", seed: 4);
        var b = new Board(host);
        var g = b.Game;
        Assert.False(host.Find("DifficultLayer")!.activeSelf); // the path plays the same at every difficulty

        g.OnToucSelectDificultat(2); // still building
        Assert.Equal(2, GameHelper.DIFICULTAD);
        Assert.True(g._STOP_GAME);
        host.Wait(0.1);
        Assert.False(g._STOP_GAME);

        host.Click("btnHelp");
        g.OnToucSelectDificultat(1);
        Assert.True(g._STOP_GAME);
        host.Wait(5.1);
        Assert.False(g._STOP_GAME);

        b.FindRoad();
        g.OnToucSelectDificultat(0);
        Assert.True(g._STOP_GAME);
        Assert.Equal(0, GameHelper.DIFICULTAD);
        Assert.False(host.Find("DifficultLayer")!.activeSelf);
        var miss = b.Misses().First();
        b.Tap(miss.r, miss.c);
        Assert.Equal(0, g.ERRORS);
    }

    [Fact]
    public void A_disabled_controller_hears_no_touches()
    {
        var b = Start(6);
        using var host = b.Host;
        var g = b.Game;
        var road = g.roadList[0];
        g.enabled = false;
        b.Tap(road[0], road[1]);
        Assert.True(b.Covered(road[0], road[1]));
        g.enabled = true;
        b.Tap(road[0], road[1]);
        Assert.False(b.Covered(road[0], road[1]));
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, false)]
    [InlineData(800, 600, true)]
    [InlineData(2560, 1080, false)]
    [InlineData(1080, 1350, false)]
    [InlineData(1000, 700, true)]
    [InlineData(1200, 600, false)]
    public void The_board_is_laid_out_for_the_window_with_big_cells_and_buttons_clear_of_it(int w, int h, bool pans)
    {
        using var host = TestHosts.Game("Game4_Path", seed: 2, size: new Vector2(w, h));
        host.Wait(0.1);
        var g = host.Find("Canvas")!.GetComponent<Game4_Path>()!;
        var pan = g.pan!;
        Assert.Equal(pans, pan.panning);
        var cells = g.panelTapa!.transform;
        var cell = cells.GetChild(0).gameObject.GetComponent<BoxCollider2D>()!.bounds.size;
        // A fingertip each on every window: where thirteen cells and the bus and school cannot all have one, the
        // board grows wider than the window and pans.
        Assert.True(cell.X >= 64 && cell.Y >= 64, $"{w}x{h}: cells are {cell}");
        for (int k = 0; k < cells.childCount; k++)
        {
            var bounds = cells.GetChild(k).gameObject.GetComponent<BoxCollider2D>()!.bounds;
            if (!pan.Shows(new Vector2(bounds.center.X, bounds.center.Y))) continue;
            Assert.True(bounds.min.X >= 0 && bounds.max.X <= w && bounds.min.Y >= 0 && bounds.max.Y <= h, $"cell {k} at {bounds.center}");
        }
        var field = Rect(host, "Field");
        // What the child sees of the board: the whole plate, or the view along it.
        var board = pans ? Rect(host, "BoardView") : field;
        if (pans) Assert.True(board.width >= 0.75f * w && field.height >= 0.55f * h && field.width > board.width, $"{w}x{h}: the view is {board}, the plate {field}");
        else Assert.True(field.width >= 0.96f * w || field.height >= 0.8f * h, $"{w}x{h}: the board is only {field.width}x{field.height}");
        if (!pans) Assert.All(Enumerable.Range(0, cells.childCount), k => Assert.True(pan.Shows(Centre(cells.GetChild(k)))));

        var buttons = new[] { "btnExit", "btnHelp", "listErrors" }.Select(n => Rect(host, n)).ToList();
        foreach (var r in buttons.Take(2)) Assert.True(r.width >= 64 && r.height >= 64, $"{w}x{h}: a button is {r.width}x{r.height}");
        var shown = pans ? new[] { board } : new[] { Rect(host, "bus/Body"), Rect(host, "school/Building"), field };
        foreach (var r in buttons.Concat(shown))
            Assert.True(r.xMin >= -1 && r.xMax <= w + 1 && r.yMin >= -1 && r.yMax <= h + 1, $"{w}x{h}: {r} is cut off");
        Assert.All(buttons, r => Assert.False(Overlap(r, board), $"{w}x{h}: {r} covers the board"));
        // Were the school by the top row, its flag would still be in the window.
        float rise = Rect(host, "school/Building").yMax - Centre(g.school!.transform).Y;
        Assert.True(Centre(cells.GetChild(0)).Y + rise <= h + 1, $"{w}x{h}: a school by the top row is cut off");
    }

    public static TheoryData<int, int, int> PanningBoards() => new() { { 800, 600, 2 }, { 800, 600, 404 }, { 800, 600, 9001 }, { 1000, 700, 31 } };

    [Theory]
    [MemberData(nameof(PanningBoards))]
    public void A_board_wider_than_the_window_glides_along_the_found_road_and_follows_the_bus_to_the_school(int w, int h, int seed)
    {
        using var host = TestHosts.Game("Game4_Path", seed: seed, size: new Vector2(w, h));
        var b = new Board(host);
        host.Wait(0.1);
        var g = b.Game;
        var pan = g.pan!;
        Assert.True(pan.panning);
        float tile = b.Cell(0, 0).GetComponent<BoxCollider2D>()!.bounds.size.X;

        // At the start the bus waits in the clear part of the view, beside the first cell to find.
        Assert.True(Clear(host, Rect(host, "bus/Body")), "the bus is out of view");
        // Cells under the view's soft side or past it take no taps, even where they lie in the window.
        var hidden = b.Misses().Where(p => !pan.Shows(b.Centre(p.r, p.c)) && b.Centre(p.r, p.c).X < w - 1).ToList();
        Assert.True(hidden.Count > 0 || w > 800, "every cell is in view");
        host.Engine.Audio.DrainPlayed();
        foreach (var (r, c) in hidden.Take(3)) b.Tap(r, c);
        Assert.All(hidden, p => Assert.True(b.Covered(p.r, p.c)));
        Assert.Equal(0, g.ERRORS);
        Assert.Empty(host.Engine.Audio.DrainPlayed());

        // The road found left to right: the next cell is always whole in the clear part of the view, and the view
        // glides there without a jump, then rests.
        for (int i = 0; i < g.roadList.Count; i++)
        {
            Settle(host, pan, tile);
            var next = g.roadList[i];
            var cell = CellRect(b, next[0], next[1]);
            Assert.True(Clear(host, cell) && cell.xMin >= 0 && cell.xMax <= w, $"road cell {i} at {cell} is out of view ({Rect(host, "BoardView")})");
            b.Tap(next[0], next[1]);
            Assert.False(b.Covered(next[0], next[1]));
            if (i == g.roadList.Count / 2)
            {
                // Resting halfway, the scene lets the window sleep.
                host.Wait(Engine.AmbientSeconds + 2);
                int idle = 0;
                for (int f = 0; f < 30; f++) { host.Step(); if (host.Engine.IsIdle) idle++; }
                Assert.Equal(30, idle);
            }
        }
        Assert.True(g._STOP_GAME);

        // The finale: the view comes back to the bus and follows it, gliding, all the way to the school.
        var start = g.bus!.transform.localPosition;
        float was = Centre(b.Cell(0, 0).transform).X;
        bool drove = false;
        for (int frame = 0; !g.WinLayer!.activeSelf; frame++)
        {
            Assert.True(frame < 60 * 20, "the finale never ended");
            host.Step();
            float x = Centre(b.Cell(0, 0).transform).X;
            Assert.True(MathF.Abs(x - was) < tile / 2, $"the board jumped {x - was} px");
            was = x;
            drove |= g.bus.transform.localPosition != start;
            if (drove) Assert.True(pan.Shows(Centre(g.bus.transform)), $"the bus drove out of view at {Centre(g.bus.transform)}");
        }
        Assert.True(drove);
        var school = Rect(host, "school/Building");
        Assert.True(Clear(host, school) && school.yMax <= h, $"the school at {school} is out of view");
        var bus = Rect(host, "bus/Body");
        Assert.True(Clear(host, bus), $"the bus at {bus} is out of view when it arrives");
    }

    [Fact]
    public void A_resize_lays_the_pan_out_again_and_a_big_window_shows_the_whole_board_as_ever()
    {
        // Where a fresh big window puts the first cell (a host of its own, made first: a new host resets the touches).
        Rect big;
        using (var fresh = TestHosts.Game("Game4_Path", seed: 404, size: new Vector2(1280, 720)))
        {
            fresh.Wait(0.1);
            big = Rect(fresh, "panelTapa/#0");
        }
        using var host = TestHosts.Game("Game4_Path", seed: 404, size: new Vector2(800, 600));
        var b = new Board(host);
        host.Wait(0.1);
        var g = b.Game;
        var pan = g.pan!;
        b.FindRoad(g.roadList.FindIndex(p => p[1] == 8));
        float tile = b.Cell(0, 0).GetComponent<BoxCollider2D>()!.bounds.size.X;
        Settle(host, pan, tile);
        Assert.True(pan.shownX > pan.minX);

        foreach (var (w, h) in new[] { (1000, 700), (1280, 720), (800, 600), (1280, 720) })
        {
            host.Engine.SetScreenSize(new Vector2(w, h));
            host.Step();
            var next = g.roadList.First(p => b.Covered(p[0], p[1]));
            if (w == 1280)
            {
                // As today: the whole board, still, unclipped, exactly where a fresh window puts it.
                Assert.False(pan.panning);
                Assert.False(host.Find("BoardView")!.GetComponent<Mask>()!.enabled);
                Assert.Equal(big, Rect(host, "panelTapa/#0"));
                continue;
            }
            // Right after the resize the view stays on the board (no meadow-less gap), then settles on the road.
            Assert.True(pan.panning);
            Assert.InRange(pan.shownX, pan.minX, pan.maxX);
            Settle(host, pan, tile);
            Assert.True(Clear(host, CellRect(b, next[0], next[1])), $"{w}x{h}: the next road cell is out of view");
        }
        // Once more in a big window, the game plays on from where it was.
        var cell = g.roadList.First(p => b.Covered(p[0], p[1]));
        b.Tap(cell[0], cell[1]);
        Assert.False(b.Covered(cell[0], cell[1]));
    }

    /// <summary>Steps until the view rests, checking that it glides: never more than half a cell in a frame.</summary>
    private static void Settle(GameHost host, PathPan pan, float tile)
    {
        var board = pan.board!.transform;
        float was = board.position.X;
        for (int f = 0; f < 180 && pan.shownX != pan.Goal(); f++)
        {
            host.Step();
            Assert.True(MathF.Abs(board.position.X - was) < tile / 2, $"the board jumped {board.position.X - was} px");
            was = board.position.X;
        }
        Assert.Equal(pan.Goal(), pan.shownX);
        host.Step();
        Assert.Equal(was, board.position.X);
    }

    /// <summary>Whether a screen rectangle lies in the view, clear of its soft sides.</summary>
    private static bool Clear(GameHost host, Rect r)
    {
        var view = Rect(host, "BoardView");
        float fade = PathPan.FadeShare * view.width;
        return r.xMin >= view.xMin + fade - 0.5f && r.xMax <= view.xMax - fade + 0.5f && r.yMin >= view.yMin - 0.5f && r.yMax <= view.yMax + 0.5f;
    }

    private static Rect CellRect(Board b, int r, int c)
    {
        var bounds = b.Cell(r, c).GetComponent<BoxCollider2D>()!.bounds;
        return new Rect(bounds.min.X, bounds.min.Y, bounds.size.X, bounds.size.Y);
    }

    private static Vector2 Centre(Transform t) => new(t.position.X, t.position.Y);
}
