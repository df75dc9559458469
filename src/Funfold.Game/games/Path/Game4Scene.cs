using Funfold.Platform.Content;

namespace Funfold.Games.Path;

/// <summary>
/// The path puzzle: a meadow with the 8 x 13 board, the bus waiting on the left and the school on the right,
/// three miss marks, help and exit along the top (or beside the board on a small window, where the board glides
/// under a view: see <see cref="PathLayout"/> and <see cref="PathPan"/>).
/// Object names: BoardView (the view, holding Board), Board (holding Field, panelCarretera, RoadEnds, panelTapa,
/// BoardLook and Vehicles), panelCarretera (tiles #0..#103, child r + c x 8), panelTapa (cells #0..#103, each with
/// its cover #0 and the hint animator on "#0/Hint", its star on "#0/Hint/Star"), bus, school, listErrors (#0..#2),
/// btnHelp, helpAnimation, btnExit, DifficultLayer/btnEasy|btnNormal|btnHard (hidden: the game plays the same at
/// every difficulty), WinLayer, LoseLayer (its picture on "LoseLayer/Hero/TryAgain").
/// </summary>
public static class Game4Scene
{
    public const string Name = "Game4_Path";
    public const int Rows = 8, Cols = 13;
    public const float Tile = 108;
    public static readonly Vector2 BoardSize = new(Cols * Tile, Rows * Tile);
    /// <summary>The meadow plate under the board, wide enough for the bus and the school beside it.</summary>
    public static readonly Vector2 FieldSize = new(1690, 904);

    /// <summary>Textures by the controller's index: road pieces 0..5, 7 and 8 decorations (6 unused).</summary>
    private static readonly string?[] ImagePaths =
    {
        "path/road_ns", "path/road_se", "path/road_ws", "path/road_we", "path/road_ne", "path/road_wn", null,
        "path/deco_flowers", "path/deco_tree",
    };

    public static void Build()
    {
        var root = Ui.TouchGameCanvas(Palette.Sky.Light, scaledDragThreshold: false);
        var bg = MeadowBackdrop.Add(root);

        var game = root.AddComponent<Game4_Path>();
        root.AddComponent<AudioSource>();
        game.soundAcierto = SoundBank.Effect(Sfx.Chime);
        game.soundError = SoundBank.Effect(Sfx.Buzz);
        game.soundComplete = SoundBank.Effect(Sfx.Sparkle);
        game.soundCorrectStep = SoundBank.Effect(Sfx.Tick);
        game.listImages = new Texture2D?[ImagePaths.Length];
        for (int i = 0; i < ImagePaths.Length; i++)
            if (ImagePaths[i] is { } path) game.listImages[i] = Ui.Art(path, 144).texture;

        // The view the board is seen through: off wherever the whole board fits with fingertip cells; on a smaller
        // window it clips the board with soft sides while the board glides along under it (see PathPan).
        var view = Ui.Rect("BoardView", root, Ui.Centre, Vector2.Zero, FieldSize);
        var edge = view.AddComponent<RawImage>();
        edge.texture = ViewEdge();
        edge.raycastTarget = false;
        edge.enabled = false;
        var clip = view.AddComponent<Mask>();
        clip.showMaskGraphic = false;
        clip.enabled = false;

        // Everything on the meadow plate shares one rectangle, scaled as a whole to the window.
        var board = Ui.Rect("Board", view, Ui.Centre, Vector2.Zero, FieldSize);
        var field = Ui.Rect("Field", board, Ui.Centre, new Vector2(0, -6), FieldSize);
        Ui.Image(field, Ui.Art("path/field", 1700), preserveAspect: false);

        // Road tiles, column by column, rows top to bottom; plain meadow in three shades of detail.
        var tiles = Ui.Rect("panelCarretera", board, Ui.Centre, Vector2.Zero, BoardSize);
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
        var ends = Ui.Rect("RoadEnds", board, Ui.Centre, Vector2.Zero, BoardSize);
        var roadIn = RoadEnd(ends, "roadIn", game.listImages[3]);
        var roadOut = RoadEnd(ends, "roadOut", game.listImages[3]);

        // Covers: a touch area per cell, the cover picture as child 0 and the hint under it.
        var covers = Ui.Rect("panelTapa", board, Ui.Centre, Vector2.Zero, BoardSize);
        game.panelTapa = covers;
        var coverA = Ui.Art("path/cover_a", 144);
        var coverB = Ui.Art("path/cover_b", 144);
        var glow = Ui.Art("path/hint", 144);
        var star = Ui.Art("ui/star", 128);
        for (int k = 0; k < Rows * Cols; k++)
        {
            int r = k % Rows, c = k / Rows;
            var cell = Ui.Rect("Tapa" + k, covers, Ui.Centre, CellPosition(r, c), new Vector2(Tile, Tile));
            var area = cell.AddComponent<BoxCollider2D>();
            area.size = new Vector2(Tile, Tile);
            // Only a touch area: as a body it was built again on every step while the board grew or shrank.
            area.simulated = false;
            var cover = Ui.Fill("Cover", cell);
            // Keys lift the covers one by one; one already lifted is no target.
            FocusTarget.Add(cell, FocusKind.Tap, () => cover.activeSelf);
            Ui.Image(cover, (r + c) % 2 == 0 ? coverA : coverB, preserveAspect: false);
            // The hint: the first cell to find turns golden with a twinkling star, unlike every cover around it.
            var hint = Ui.Fill("Hint", cover);
            Ui.Image(hint, glow, Color.white.WithAlpha(0), preserveAspect: false);
            var twinkle = Ui.Rect("Star", hint, Ui.Centre, Vector2.Zero, new Vector2(Tile * 0.74f, Tile * 0.74f));
            Ui.Image(twinkle, star, Color.white.WithAlpha(0));
            var anim = hint.AddComponent<Animator>();
            anim.AddState(HintClip());
            anim.ambient = true;
            anim.enabled = false;
        }

        var look = BuildLook(board, game, roadIn, roadOut);
        game.boardLook = look;

        var vehicles = Ui.Rect("Vehicles", board, Ui.Centre, Vector2.Zero, BoardSize);
        var school = Ui.Rect("school", vehicles, Ui.Centre, CellPosition(Rows / 2, Cols), new Vector2(Tile, Tile));
        var building = Ui.Rect("Building", school, Ui.Centre, new Vector2(6, -4), new Vector2(140, 154), new Vector2(0.5f, 0));
        Ui.Image(building, Ui.Art("path/school", 256));
        game.school = school;
        var bus = Ui.Rect("bus", vehicles, Ui.Centre, CellPosition(Rows / 2, -1), new Vector2(Tile, Tile));
        var body = Ui.Rect("Body", bus, Ui.Centre, new Vector2(0, 6), new Vector2(128, 76));
        Ui.Image(body, Ui.Art("path/bus", 256));
        body.AddComponent<Animator>().AddState(AnimationClip.Bounce("Idle", 0.45f, 5f)).ambient = true;
        game.bus = bus;

        // Along the top: exit, the three miss marks, help.
        var exit = Ui.ExitButton(root, Ui.TopLeft, Vector2.Zero, BarButton);

        // Three empty sockets in the panel; a mark shows in one only once a miss is made.
        var errors = Ui.Rect("listErrors", root, Ui.Top, Vector2.Zero, MarksSize);
        Ui.Image(errors, Ui.Art("path/marks_panel", 512), preserveAspect: false);
        var mark = Ui.Art("path/mark", 128).texture;
        for (int i = 0; i < 3; i++)
        {
            var m = Ui.Rect("Error" + i, errors, Ui.Centre, new Vector2((i - 1) * 118, 0), new Vector2(96, 96));
            var raw = m.AddComponent<RawImage>();
            raw.texture = mark;
            raw.color = new Color(1, 1, 1, 0);
            raw.raycastTarget = false;
        }
        errors.AddComponent<ErrorMarksLook>();
        game.listErrors = errors;

        var help = Ui.IconButton(root, "btnHelp", "ui/icon_help", Ui.TopRight, Vector2.Zero, BarButton, game.OnTouchHelp, null);
        help.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 2.2f, 5f)).ambient = true;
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
        SadBus(lose);

        var pan = root.AddComponent<PathPan>();
        pan.game = game;
        pan.view = view.GetComponent<RectTransform>();
        pan.board = board.GetComponent<RectTransform>();
        game.pan = pan;

        var layout = root.AddComponent<PathLayout>();
        layout.pan = pan;
        layout.exit = exit.gameObject.GetComponent<RectTransform>();
        layout.help = help.gameObject.GetComponent<RectTransform>();
        layout.marks = errors.GetComponent<RectTransform>();
        layout.marksWide = errors.GetComponent<Image>()!.sprite;
        layout.marksTall = Ui.Art("path/marks_panel_tall", 400);
        layout.hand = hand.GetComponent<RectTransform>();
        layout.Arrange();
    }

    /// <summary>The bar buttons' and the marks panel's designed sizes (the layout grows them on small windows).</summary>
    public const float BarButton = 120;
    public static readonly Vector2 MarksSize = new(400, 124);

    /// <summary>The lose layer tells this story's end: the bus, stopped and sorry, drives in and sighs.</summary>
    private static void SadBus(SceneObject lose)
    {
        var picture = lose.GetComponent<WinLayerLook>()?.sad;
        if (picture == null) return;
        picture.GetComponent<Image>()!.sprite = Ui.Art("path/bus_sad", 512);
        var rect = picture.GetComponent<RectTransform>()!;
        rect.sizeDelta = new Vector2(560, 420);
        if (picture.GetComponent<Animator>() is { } drift) drift.enabled = false;
        picture.AddComponent<SadBusEntrance>();
    }

    /// <summary>The view's coverage across its width: clear in the middle, ramping softly to nothing at both sides.</summary>
    private static Texture2D ViewEdge()
    {
        const int w = 256, h = 4;
        return Texture2D.FromMaker("PathViewEdge", w, h, () =>
        {
            var px = new byte[w * h * 4];
            float ramp = PathPan.FadeShare * w;
            for (int x = 0; x < w; x++)
            {
                float t = Mathf.Clamp01((MathF.Min(x, w - 1 - x) + 0.5f) / ramp);
                byte a = (byte)MathF.Round(255 * t * t * (3 - 2 * t));
                for (int y = 0; y < h; y++)
                {
                    int i = (y * w + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = a;
                }
            }
            return new RasterImage(w, h, px);
        });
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

    /// <summary>
    /// The hint on the first cell to find: the golden cushion glows (never fading below clearly visible) and its star
    /// swells and rocks. It stays inside its cell, so the neighbouring covers never hide any of it.
    /// </summary>
    private static AnimationClip HintClip() => new("Hint", 1.1f, true, (a, t) =>
    {
        float wave = 0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2);
        // Every cell has the animator; only the enabled one (the first cell to find) shows.
        float shown = a.enabled ? 1 : 0;
        if (a.gameObject.GetComponent<Image>() is { } glow) glow.color = Color.white.WithAlpha(shown * (0.8f + 0.2f * wave));
        if (a.transform.childCount == 0) return;
        var star = a.transform.GetChild(0);
        if (star.gameObject.GetComponent<Image>() is { } img) img.color = Color.white.WithAlpha(shown);
        float s = 0.78f + 0.22f * wave;
        star.localScale = new Vector3(s, s, 1);
        star.localRotation = VectorX.Euler(0, 0, 14 * MathF.Sin(t * MathF.PI * 2));
    });

    private static PathBoardLook BuildLook(SceneObject root, Game4_Path game, SceneObject roadIn, SceneObject roadOut)
    {
        var layer = Ui.Rect("BoardLook", root, Ui.Centre, Vector2.Zero, BoardSize);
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
        var (layer, cards) = DifficultyCards.Build(root, 440, game.OnToucSelectDificultat);
        var star = Ui.Art("ui/star", 256);
        for (int d = 0; d < 3; d++)
            for (int s = 0; s <= d; s++)
            {
                var icon = Ui.Rect("Star" + s, cards[d], Ui.Centre, new Vector2((s - d / 2f) * 120, 0), new Vector2(120, 120));
                Ui.Image(icon, star);
            }
        layer.SetActive(false);
        game.DifficultLayer = layer;
    }
}
