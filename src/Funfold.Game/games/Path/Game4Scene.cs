
namespace Funfold.Games.Path;

/// <summary>
/// The path puzzle: a meadow with the 8 x 13 board, the bus waiting on the left and the school on the right,
/// three miss marks, help and exit along the top.
/// Object names: panelCarretera (tiles #0..#103, child r + c x 8), panelTapa (cells #0..#103, each with its cover #0
/// and the hint animator on "#0/Hint"), bus, school, listErrors (#0..#2), btnHelp, helpAnimation, btnExit,
/// DifficultLayer/btnEasy|btnNormal|btnHard (hidden: the game plays the same at every difficulty), WinLayer, LoseLayer.
/// </summary>
public static class Game4Scene
{
    public const string Name = "Game4_Path";
    public const int Rows = 8, Cols = 13;
    public const float Tile = 108;
    public static readonly Vector2 BoardCentre = new(0, -78);
    public static readonly Vector2 BoardSize = new(Cols * Tile, Rows * Tile);
    public const float TopBarY = 454;

    /// <summary>Textures by the controller's index: road pieces 0..5, 7 and 8 decorations (6 unused).</summary>
    private static readonly string?[] ImagePaths =
    {
        "path/road_ns", "path/road_se", "path/road_ws", "path/road_we", "path/road_ne", "path/road_wn", null,
        "path/deco_flowers", "path/deco_tree",
    };

    public static void Build()
    {
        var root = Ui.TouchGameCanvas(Palette.Sky.Light, scaledDragThreshold: false);
        var bg = Ui.Backdrop(root, Ui.Art("hub/background", 2048));

        var game = root.AddComponent<Game4_Path>();
        root.AddComponent<AudioSource>();
        game.soundAcierto = SoundBank.Effect(Sfx.Chime);
        game.soundError = SoundBank.Effect(Sfx.Buzz);
        game.soundComplete = SoundBank.Effect(Sfx.Sparkle);
        game.soundCorrectStep = SoundBank.Effect(Sfx.Tick);
        game.listImages = new Texture2D?[ImagePaths.Length];
        for (int i = 0; i < ImagePaths.Length; i++)
            if (ImagePaths[i] is { } path) game.listImages[i] = Ui.Art(path, 144).texture;

        var field = Ui.Rect("Field", root, Ui.Centre, BoardCentre + new Vector2(0, -6), new Vector2(1700, 904));
        Ui.Image(field, Ui.Art("path/field", 1700), preserveAspect: false);

        // Road tiles, column by column, rows top to bottom; plain meadow in three shades of detail.
        var tiles = Ui.Rect("panelCarretera", root, Ui.Centre, BoardCentre, BoardSize);
        game.panelCarretera = tiles;
        var grass = new[] { Ui.Art("path/grass1", 144).texture, Ui.Art("path/grass2", 144).texture, Ui.Art("path/grass3", 144).texture };
        for (int k = 0; k < Rows * Cols; k++)
        {
            int r = k % Rows, c = k / Rows;
            var tile = Ui.Rect("Tile" + k, tiles, Ui.Centre, CellPosition(r, c), new Vector2(Tile, Tile));
            var raw = tile.AddComponent<RawImage>();
            raw.texture = grass[(r * 5 + c * 3 + r * c) % 3];
            raw.raycastTarget = false;
        }

        // Road pieces outside the grid, under the bus and the school, placed once the road is known.
        var ends = Ui.Rect("RoadEnds", root, Ui.Centre, BoardCentre, BoardSize);
        var roadIn = RoadEnd(ends, "roadIn", game.listImages[3]);
        var roadOut = RoadEnd(ends, "roadOut", game.listImages[3]);

        // Covers: a touch area per cell, the cover picture as child 0 and the hint under it.
        var covers = Ui.Rect("panelTapa", root, Ui.Centre, BoardCentre, BoardSize);
        game.panelTapa = covers;
        var coverA = Ui.Art("path/cover_a", 144);
        var coverB = Ui.Art("path/cover_b", 144);
        var sparkle = Ui.Art("ui/sparkle", 128);
        for (int k = 0; k < Rows * Cols; k++)
        {
            int r = k % Rows, c = k / Rows;
            var cell = Ui.Rect("Tapa" + k, covers, Ui.Centre, CellPosition(r, c), new Vector2(Tile, Tile));
            cell.AddComponent<BoxCollider2D>().size = new Vector2(Tile, Tile);
            var cover = Ui.Fill("Cover", cell);
            Ui.Image(cover, (r + c) % 2 == 0 ? coverA : coverB, preserveAspect: false);
            var hint = Ui.Rect("Hint", cover, Ui.Centre, Vector2.Zero, new Vector2(Tile * 0.8f, Tile * 0.8f));
            Ui.Image(hint, sparkle, Color.white.WithAlpha(0));
            var anim = hint.AddComponent<Animator>();
            anim.AddState(HintClip());
            anim.enabled = false;
        }

        var look = BuildLook(root, game, roadIn, roadOut);
        game.boardLook = look;

        var vehicles = Ui.Rect("Vehicles", root, Ui.Centre, BoardCentre, BoardSize);
        var school = Ui.Rect("school", vehicles, Ui.Centre, CellPosition(Rows / 2, Cols), new Vector2(Tile, Tile));
        var building = Ui.Rect("Building", school, Ui.Centre, new Vector2(6, -4), new Vector2(140, 154), new Vector2(0.5f, 0));
        Ui.Image(building, Ui.Art("path/school", 256));
        game.school = school;
        var bus = Ui.Rect("bus", vehicles, Ui.Centre, CellPosition(Rows / 2, -1), new Vector2(Tile, Tile));
        var body = Ui.Rect("Body", bus, Ui.Centre, new Vector2(0, 6), new Vector2(128, 76));
        Ui.Image(body, Ui.Art("path/bus", 256));
        body.AddComponent<Animator>().AddState(AnimationClip.Bounce("Idle", 0.45f, 5f));
        game.bus = bus;

        // Along the top: exit, the three miss marks, help.
        var exit = Ui.ExitButton(root, Ui.Centre, new Vector2(-890, TopBarY), 112);

        var errors = Ui.Rect("listErrors", root, Ui.Centre, new Vector2(0, TopBarY), new Vector2(400, 124));
        Ui.Image(errors, Ui.Art("ui/panel", 512), Color.white.WithAlpha(0.9f), preserveAspect: false);
        var mark = Ui.Art("path/mark", 128).texture;
        for (int i = 0; i < 3; i++)
        {
            var m = Ui.Rect("Error" + i, errors, Ui.Centre, new Vector2((i - 1) * 118, 0), new Vector2(96, 96));
            var raw = m.AddComponent<RawImage>();
            raw.texture = mark;
            raw.color = new Color(1, 1, 1, 0.22f);
            raw.raycastTarget = false;
        }
        errors.AddComponent<ErrorMarksLook>();
        game.listErrors = errors;

        var help = Ui.IconButton(root, "btnHelp", "ui/icon_help", Ui.Centre, new Vector2(890, TopBarY), 112, game.OnTouchHelp, null);
        help.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 2.2f, 5f));
        game.btnHelp = help.gameObject;

        var helpAnim = Ui.Fill("helpAnimation", root);
        var hand = Ui.Rect("Hand", helpAnim, Ui.Centre, Vector2.Zero, new Vector2(150, 150), new Vector2(0.35f, 0.95f));
        Ui.Image(hand, Ui.Art("ui/hand", 256));
        var hh = helpAnim.AddComponent<PathHelpHand>();
        hh.game = game;
        hh.hand = hand.GetComponent<RectTransform>();
        helpAnim.SetActive(false);
        game.helpAnimation = helpAnim;

        BuildDifficulty(root, game);
        game.WinLayer = WinLayerBuilder.Build();
        var lose = WinLayerBuilder.Build(winText: false);
        lose.name = "LoseLayer";
        game.LoseLayer = lose;
    }

    /// <summary>Centre of a cell in board units; columns -1 and 13 are the bus's and the school's places.</summary>
    public static Vector2 CellPosition(int row, int col) => new((col - (Cols - 1) / 2f) * Tile, ((Rows - 1) / 2f - row) * Tile);

    private static SceneObject RoadEnd(SceneObject parent, string name, Texture2D? texture)
    {
        // A little wider than a tile: the bus and the school stand 115 units from their cells, a few more than a tile.
        var o = Ui.Rect(name, parent, Ui.Centre, Vector2.Zero, new Vector2(Tile + 2 * (115 - Tile) + 4, Tile));
        var raw = o.AddComponent<RawImage>();
        raw.texture = texture;
        raw.raycastTarget = false;
        o.SetActive(false);
        return o;
    }

    /// <summary>The hint on the first cell to find: the cover breathes and a sparkle glows on it.</summary>
    private static AnimationClip HintClip() => new("Hint", 1.1f, true, (a, t) =>
    {
        float wave = 0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2);
        var img = a.gameObject.GetComponent<Image>();
        if (img != null) img.color = Color.white.WithAlpha(0.9f * wave);
        a.transform.localScale = new Vector3(0.7f + 0.3f * wave, 0.7f + 0.3f * wave, 1);
        a.transform.localRotation = VectorX.Euler(0, 0, 20 * wave);
        var cover = a.transform.parent;
        if (cover != null) cover.localScale = new Vector3(1 + 0.06f * wave, 1 + 0.06f * wave, 1);
    });

    private static PathBoardLook BuildLook(SceneObject root, Game4_Path game, SceneObject roadIn, SceneObject roadOut)
    {
        var layer = Ui.Rect("BoardLook", root, Ui.Centre, BoardCentre, BoardSize);
        var look = layer.AddComponent<PathBoardLook>();
        look.game = game;
        look.found = Ui.Art("ui/star", 128);
        look.missed = Ui.Art("path/mark", 128);
        var pops = new Image[6];
        for (int i = 0; i < pops.Length; i++)
        {
            var p = Ui.Rect("Pop" + i, layer, Ui.Centre, Vector2.Zero, new Vector2(Tile * 0.7f, Tile * 0.7f));
            pops[i] = Ui.Image(p, null);
            p.SetActive(false);
        }
        look.pops = pops;
        look.roadIn = roadIn;
        look.roadOut = roadOut;
        return look;
    }

    private static void BuildDifficulty(SceneObject root, Game4_Path game)
    {
        var layer = Ui.Fill("DifficultLayer", root);
        Ui.Dim(layer, "Dim", 0.5f);
        string[] names = { "btnEasy", "btnNormal", "btnHard" };
        Color[] tints = { Palette.Grass.Base, Palette.Sun.Base, Palette.Cherry.Light };
        var star = Ui.Art("ui/star", 256);
        for (int d = 0; d < 3; d++)
        {
            int dif = d;
            var b = Ui.Button(layer, names[d], Ui.Art("ui/panel", 512), Ui.Centre, new Vector2((d - 1) * 560, 0), new Vector2(440, 440),
                () => game.OnToucSelectDificultat(dif), tints[d]);
            b.gameObject.GetComponent<Image>()!.preserveAspect = false;
            for (int s = 0; s <= d; s++)
            {
                var icon = Ui.Rect("Star" + s, b.gameObject, Ui.Centre, new Vector2((s - d / 2f) * 120, 0), new Vector2(120, 120));
                Ui.Image(icon, star);
            }
        }
        layer.SetActive(false);
        game.DifficultLayer = layer;
    }
}
