
namespace Funfold.Games.Shapes;

/// <summary>
/// The shape puzzle: the board with the level picture under six slots on the left, six pieces on the right,
/// the target picture small at the top, help, exit and the difficulty layer.
/// Object names: listTouch (pieces #0..#5, each with its picture child #0), listRanures (slots), zonaObjectesSombra,
/// levelImage, BoardClip/levelImageBackground, DifficultLayer/btnEasy|btnNormal|btnHard (one, two, three stars), btnHelp
/// (beside the target picture), helpAnimation, btnExit, WinLayer. The pieces wait hidden until a difficulty deals them.
/// </summary>
public static class Game2Scene
{
    public const string Name = "Game2_Puzzle_Shapes";
    public static readonly Vector2 BoardSize = new(960, 720);
    public const float SlotSize = 260;
    public static readonly Vector2 BoardCentre = new(-300, -60);

    public static void Build()
    {
        var root = Ui.TouchGameCanvas(Palette.Sky.Light);
        var bg = MeadowBackdrop.Add(root, Color.white.WithAlpha(0.55f));

        var game = root.AddComponent<Game2_Puzzle_Shapes>();
        root.AddComponent<AudioSource>();
        game.soundTouch = SoundBank.Effect(Sfx.Pop);
        game.soundIn = SoundBank.Effect(Sfx.Back);
        game.soundError = SoundBank.Effect(Sfx.Buzz);
        game.soundAcierto = SoundBank.Effect(Sfx.Place);
        game.soundComplete = SoundBank.Effect(Sfx.Sparkle);
        var levels = new Sprite[27];
        for (int i = 0; i < levels.Length; i++) levels[i] = Ui.Art($"puzzles/level{i + 1:00}", 1200);
        game._listImageTexture = levels;

        // The board: a frame, the picture, then shadows and slots over it.
        var frame = Ui.Rect("Board", root, Ui.Centre, BoardCentre + new Vector2(8, -10), BoardSize + new Vector2(56, 64));
        Ui.Image(frame, Ui.Art("ui/panel", 1024), preserveAspect: false);
        // The picture is clipped to the frame's rounded inside, so no square corner pokes out.
        var clip = Ui.Rect("BoardClip", root, Ui.Centre, BoardCentre, BoardSize);
        Ui.Image(clip, Ui.Art("ui/rounded_mask", 512), preserveAspect: false);
        clip.AddComponent<Mask>().showMaskGraphic = false;
        var picture = Ui.Rect("levelImageBackground", clip, Ui.Centre, Vector2.Zero, BoardSize);
        game.levelImageBackground = Ui.Image(picture, levels[0], preserveAspect: false);

        var shadows = Ui.Rect("zonaObjectesSombra", root, Ui.Centre, BoardCentre, BoardSize);
        game.zonaObjectesSombra = shadows.GetComponent<RectTransform>();
        var slots = Ui.Rect("listRanures", root, Ui.Centre, BoardCentre, BoardSize);
        game.listRanures = slots;
        for (int i = 0; i < 6; i++)
        {
            var p = SlotPosition(i);
            var shadow = Ui.Rect("Sombra" + i, shadows, Ui.Centre, p + new Vector2(10, -12), new Vector2(SlotSize, SlotSize));
            shadow.AddComponent<RawImage>().color = Ui.Plum.WithAlpha(0.28f);
            var slot = Ui.Rect("Ranura" + i, slots, Ui.Centre, p, new Vector2(SlotSize, SlotSize));
            var raw = slot.AddComponent<RawImage>();
            raw.texture = Resources.Load<Texture2D>(game._listPathTexture[i]);
            shadow.GetComponent<RawImage>()!.texture = raw.texture;
            raw.color = Palette.Cream.Base;
            raw.raycastTarget = false;
            AddOutline(slot, Ui.Plum.WithAlpha(0.55f));
            FocusTarget.Add(slot, FocusKind.Place);
        }

        // Pieces wait on the right in two columns of three.
        var pieces = Ui.Rect("listTouch", root, Ui.Centre, Vector2.Zero, new Vector2(1920, 1080));
        game.listTouch = pieces;
        // Until a difficulty deals them, the pieces would all show the same corner of the picture.
        pieces.SetActive(false);
        for (int k = 0; k < 6; k++)
        {
            var piece = Ui.Rect("Pieza" + k, pieces, Ui.Centre, PiecePosition(k), new Vector2(SlotSize, SlotSize));
            var raw = piece.AddComponent<RawImage>();
            raw.texture = Resources.Load<Texture2D>(game._listPathTexture[k]);
            raw.raycastTarget = false;
            piece.AddComponent<Mask>().showMaskGraphic = true;
            piece.AddComponent<BoxCollider2D>().size = new Vector2(SlotSize, SlotSize);
            var part = Ui.Rect("Picture", piece, Ui.Centre, Vector2.Zero, BoardSize);
            Ui.Image(part, levels[0], preserveAspect: false);
            AddOutline(piece, Ui.Plum);
            piece.AddComponent<PieceLift>().liftScale = 1.08f;
            FocusTarget.Add(piece, FocusKind.Pick, () => !game._STOP_GAME);
        }

        // The target picture, small, so the child sees what to make.
        var previewFrame = Ui.Rect("Preview", root, Ui.Top, new Vector2(-300, -14), new Vector2(236, 180), Ui.Top);
        Ui.Image(previewFrame, Ui.Art("ui/panel", 512), preserveAspect: false);
        var preview = Ui.Rect("levelImage", previewFrame, Ui.Centre, Vector2.Zero, new Vector2(204, 153));
        game.levelImage = Ui.Image(preview, levels[0], preserveAspect: false);

        // Help sits beside the target picture, clear of the pieces at every window shape.
        var help = Ui.IconButton(root, "btnHelp", "ui/icon_help", Ui.Top, new Vector2(-300 + 118 + 110, -95), 140, game.OnTouchHelp, null);
        help.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 2.2f, 5f)).ambient = true;
        help.gameObject.AddComponent<Fingertip>();
        game.btnHelp = help.gameObject;
        var helpAnim = Ui.Fill("helpAnimation", root);
        var hand = Ui.Rect("Hand", helpAnim, Ui.Centre, Vector2.Zero, new Vector2(190, 190), new Vector2(0.5f, 0.95f));
        Ui.Image(hand, Ui.Art("ui/hand", 256));
        var hh = helpAnim.AddComponent<HelpHand>();
        hh.game = game; hh.hand = hand.GetComponent<RectTransform>();
        helpAnim.SetActive(false);
        game.helpAnimation = helpAnim;

        var exit = Ui.ExitButton(root, Ui.TopLeft, new Vector2(95, -95), 150);

        var layout = root.AddComponent<ShapeLayout>();
        layout.game = game;
        layout.frame = frame.GetComponent<RectTransform>();
        layout.clip = clip.GetComponent<RectTransform>();
        layout.shadows = shadows.GetComponent<RectTransform>();
        layout.slots = slots.GetComponent<RectTransform>();
        layout.preview = previewFrame.GetComponent<RectTransform>();
        layout.help = help.GetComponent<RectTransform>();

        BuildDifficulty(root, game);
        game.WinLayer = WinLayerBuilder.Build();
    }

    /// <summary>Slot centres in board units: a 3 x 2 grid.</summary>
    public static Vector2 SlotPosition(int i) => new((i % 3 - 1) * 320, i < 3 ? 180 : -180);

    public static Vector2 PiecePosition(int k) => new(k % 2 == 0 ? 440 : 740, 250 - (k / 2) * 290);

    private static void AddOutline(SceneObject o, Color color)
    {
        var edge = Ui.Fill("Edge", o);
        var img = Ui.Image(edge, null, color);
        var look = o.AddComponent<PieceLook>();
        look.outline = img;
        var shape = o.GetComponent<RawImage>()?.texture?.name;
        if (shape != null) look.Show(shape); else img.enabled = false;
    }

    private static void BuildDifficulty(SceneObject root, Game2_Puzzle_Shapes game)
    {
        // The cards show how hard, not how many shapes: one, two and three stars.
        var (layer, cards) = DifficultyCards.Build(root, 480, game.OnToucSelectDificultat);
        var star = Ui.Art("ui/star", 256);
        for (int d = 0; d < 3; d++)
        {
            int dif = d, n = d + 1;
            float size = n == 1 ? 250 : n == 2 ? 180 : 140;
            for (int k = 0; k < n; k++)
            {
                var pos = n switch
                {
                    1 => Vector2.Zero,
                    2 => new Vector2((k - 0.5f) * 190, 0),
                    _ => k == 1 ? new Vector2(0, 70) : new Vector2((k - 1) * 140, -50),
                };
                var icon = Ui.Rect("Star" + k, cards[d], Ui.Centre, pos, new Vector2(size, size));
                Ui.Image(icon, star);
            }
            cards[d].AddComponent<Animator>().AddState(new AnimationClip("Bob", 2.4f, true, (a, t) =>
                a.transform.localPosition = a.basePosition + new Vector3(0, 10 * MathF.Sin((t + dif * 0.3f) * MathF.PI * 2), 0))).ambient = true;
        }
        game.DifficultLayer = layer;
    }
}
