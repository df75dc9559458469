namespace Funfold.Games.Abc;

/// <summary>
/// The talking alphabet: a garden sky with 27 toy blocks, a parrot on a swing that says the letters and holds
/// them up in its speech bubble, and at the top right the flag and the mode buttons.
/// Object names: listTecles (its children A..N, Ñ, O..Z in key order, each a button with #0 Block, whose #0 is
/// Letter), btnIdiomes (children en, es, pt, ca), btnModo (children Free, Find), Parrot (Swing, Body), Bubble
/// (Letter), Sparkles, btnExit.
/// </summary>
public static class Game7Scene
{
    public const string Name = "Game7_Abc";

    /// <summary>Block colours, taken in turn along the alphabet.</summary>
    public static readonly string[] KeyColours = { "cherry", "orange", "lemon", "grass", "sky", "grape", "pink" };
    public const float KeySize = 200;
    /// <summary>The band at the top for the parrot and the buttons; the keys share the rest.</summary>
    public const float TopBand = 320;

    public static void Build()
    {
        // Buttons only: no touch broadcaster, so a keyboard at rest allocates nothing.
        Ui.Camera2D(background: Color.Hex("#CFEFFF"));
        var root = Canvas.Create("Canvas").gameObject;
        root.AddComponent<DragThreshold>();
        Ui.Backdrop(root, Ui.Art("abc/background", 2048));

        var game = root.AddComponent<Game7_Abc>();
        root.AddComponent<AudioSource>();
        game.touchSound = SoundBank.Effect(Sfx.Pop);
        game.touchOk = SoundBank.Effect(Sfx.Chime);
        game.touchMal = SoundBank.Effect(Sfx.Buzz);
        game.listFindSounds = new AudioClip[4];
        for (int l = 0; l < 4; l++) game.listFindSounds[l] = SoundBank.Voice($"voice/{l}/find");

        var keys = Ui.Fill("listTecles", root);
        keys.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, Ui.Centre, new Vector2(0, (40 - TopBand) / 2), new Vector2(-120, -(TopBand + 40)));
        var grid = keys.AddComponent<FitGrid>();
        grid.designSize = KeySize;
        grid.minColumns = 4;
        grid.maxColumns = 9;
        grid.maxCell = 300;
        grid.gapRatio = 0.1f;
        game.listTecles = keys;

        var sparkles = BuildSparkles(root);
        for (int i = 0; i < 27; i++)
        {
            int tecla = i;
            var key = Ui.Rect(Game7_Abc.Letters[i], keys, Ui.Centre, Vector2.Zero, new Vector2(KeySize, KeySize));
            var button = key.AddComponent<Button>();
            button.pressedScale = 0.94f;
            // Keys speak the moment they are touched, like a real key.
            button.onPointerDown.AddListener(() => game.onTouchTecla(tecla));
            var block = Ui.Fill("Block", key);
            Ui.Image(block, Ui.Art("abc/key_" + KeyColours[i % KeyColours.Length], 320), raycast: true);
            block.AddComponent<LetterKeyLook>().sparkles = sparkles;
            var letter = Ui.Label(block, "Letter", Game7_Abc.Letters[i], 136, Ui.Centre, new Vector2(-6, 0), new Vector2(150, 150));
            letter.outlineWidth = 10;
        }

        BuildParrot(root, game);
        BuildButtons(root, game);
        Ui.ExitButton(root, Ui.TopLeft, new Vector2(95, -95), 150);
        // Drawn last: the sparkles of a right answer fly over everything.
        sparkles.transform.SetAsLastSibling();
    }

    private static void BuildParrot(SceneObject root, Game7_Abc game)
    {
        // The swing hangs from above the top edge, so the parrot always has something to sit on.
        var swing = Ui.Rect("Parrot", root, Ui.Top, new Vector2(-240, 60), new Vector2(300, 390), Ui.Top);
        var ropes = Ui.Fill("Swing", swing);
        Ui.Image(ropes, Ui.Art("abc/swing", 512));
        var sway = swing.AddComponent<Animator>();
        sway.ambient = true;
        sway.AddState(new AnimationClip("Sway", 3.4f, true, (a, t) => a.transform.localRotation = VectorX.Euler(0, 0, 3.5f * MathF.Sin(t * MathF.PI * 2))));

        var bodyObject = Ui.Rect("Body", swing, Ui.Bottom, new Vector2(-6, 52), new Vector2(230, 230), Ui.Bottom);
        var body = Ui.Image(bodyObject, Ui.Art("abc/parrot", 384));

        var bubble = Ui.Rect("Bubble", root, Ui.Top, new Vector2(10, -135), new Vector2(400, 250), new Vector2(0.1f, 0.6f));
        Ui.Image(bubble, Ui.Art("abc/bubble", 512));
        var text = Ui.Label(bubble, "Letter", AbcParrot.Greeting, 190, Ui.Centre, new Vector2(18, 6), new Vector2(330, 220), Palette.Grape.Dark, outline: false);

        var parrot = swing.AddComponent<AbcParrot>();
        parrot.body = body;
        parrot.beakShut = body.sprite;
        parrot.beakOpen = Ui.Art("abc/parrot_talk", 384);
        parrot.bubble = bubble.transform;
        parrot.bubbleText = text;
        parrot.voice = root.GetComponent<AudioSource>();
        parrot.game = game;
        var praise = new AudioClip[4][];
        for (int l = 0; l < 4; l++)
        {
            praise[l] = new AudioClip[5];
            for (int p = 0; p < 5; p++) praise[l][p] = SoundBank.Voice($"voice/{l}/praise{p}");
        }
        parrot.praise = praise;
        game.parrot = parrot;
    }

    private static void BuildButtons(SceneObject root, Game7_Abc game)
    {
        // The flag button: the flag of the keyboard's language; its four flags are its only children.
        var flags = Ui.Rect("btnIdiomes", root, Ui.TopRight, new Vector2(-305, -100), new Vector2(231, 154));
        var flagButton = flags.AddComponent<Button>();
        flagButton.onClick.AddListener(game.onTouchChangeIdioma);
        string[] codes = { "en", "es", "pt", "ca" };
        foreach (var code in codes)
        {
            var f = Ui.Fill(code, flags);
            Ui.Image(f, Ui.Art("flags/" + code, 512), raycast: true);
            f.SetActive(false);
        }
        game.btnIdiomes = flags;

        // The mode button: a round button whose two children are the free and the find icons.
        var mode = Ui.Button(root, "btnModo", Ui.Art("ui/button_round", 256), Ui.TopRight, new Vector2(-100, -100), new Vector2(160, 160), game.onTouchChangeMode,
            Color.white);
        mode.clickSound = null;
        var free = Ui.Fill("Free", mode.gameObject, 24);
        Ui.Image(free, Ui.Art("abc/icon_free", 256));
        var find = Ui.Fill("Find", mode.gameObject, 24);
        Ui.Image(find, Ui.Art("abc/icon_find", 256));
        find.SetActive(false);
        mode.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 2.2f, 5f)).ambient = true;
        game.btnModo = mode.gameObject;
    }

    private static ParticleSystem BuildSparkles(SceneObject root)
    {
        var o = Ui.Rect("Sparkles", root, Ui.Centre, Vector2.Zero, new Vector2(10, 10));
        var ps = Sparkles.Burst(o);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 80;
        ps.startSpeed = new Vector2(120, 320);
        ps.startSize = new Vector2(26, 50);
        ps.startLifetime = new Vector2(0.5f, 1.0f);
        ps.endSizeFactor = 0.4f;
        ps.sortingOrder = 10;
        return ps;
    }
}
