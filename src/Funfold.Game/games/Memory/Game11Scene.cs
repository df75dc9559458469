using System.Globalization;

namespace Funfold.Games.Memory;

/// <summary>
/// Scratch memory: eight cards on a felt mat against a playroom wall, each picture under a silver scratch
/// cover; the intro over it asks for a sample card to be scratched first.
/// Object names: board (Tapet the mat, Estrelles the stars for pairs found with Lloc0..Lloc3 each holding its
/// Estrella, cards Carta0..Carta7, bottom row first, made from the template at start),
/// each card: Interior (Marc, Imatge), Tapa (Hit, Shade, Foil), TapaTop, Selected, ScratchCard (Flakes), Burst, AjudaFons, Ajuda;
/// Sparkles, btnHelp, helpAnimation (Lupa), intro (#0 cartaExemple, a card like the others, #1 Prompt with
/// Text and Hint, #2 Fet with Text), btnExit, WinLayer.
/// </summary>
public static class Game11Scene
{
    public const string Name = "Game11_Memory";

    /// <summary>The card pictures (art memory/pic_*); four of them are dealt each game.</summary>
    public static readonly string[] Pictures = { "apple", "cat", "dog", "fish", "duck", "sun", "car", "flower", "butterfly", "ball" };

    /// <summary>The picture panel's inset on each side, as a share of the card (24 of 256 in the card art).</summary>
    public const float PanelInset = 24f / 256f;
    /// <summary>How far the foil's shadow falls, as a share of the panel: the foil's thickness.</summary>
    public const float FoilDepth = 0.022f;
    public const float ButtonSize = 160;
    /// <summary>The buttons' outer corners from the window's corners.</summary>
    public const float ButtonInset = 40;
    /// <summary>Room kept above the board for the buttons in the corners.</summary>
    public const float TopReserve = 272;
    public const float SampleSize = 500;
    public const float StarSize = 130, StarStep = 150;

    public static readonly LocalText ScratchPrompt = new("Scratch the silver card!", "¡Rasca la tarjeta plateada!", "Raspa o cartão prateado!", "Rasca la targeta platejada!");
    public static readonly LocalText Praise = new("Well done!", "¡Muy bien!", "Muito bem!", "Molt bé!");

    public static void Build()
    {
        Ui.Camera2D(background: Color.Hex("#E9DEFB"));
        var root = Canvas.Create("Canvas").gameObject;
        Ui.Backdrop(root, Ui.Art("memory/background", 2048));

        var game = root.AddComponent<Game11_Memory>();
        root.AddComponent<AudioSource>();
        game.soundTouchCarta = SoundBank.Effect(Sfx.Pop);
        game.soundAcierto = SoundBank.Effect(Sfx.Chime);
        game.soundFallo = SoundBank.Effect(Sfx.Buzz);
        game.soundThisOneFirst = SoundBank.Effect(Sfx.Nudge);
        var pictures = new Texture2D[Pictures.Length];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = Ui.Art("memory/pic_" + Pictures[i], 384).texture;
        game.texturasCartas = pictures;

        // The board fills the window below the buttons; its corner is the cards' origin.
        var board = new SceneObject("board", root);
        board.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(70, 56), new Vector2(-140, -56 - TopReserve));
        game.board = board;
        var mat = new SceneObject("Tapet", board);
        mat.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        Ui.Image(mat, Ui.Art("memory/mat", 1024), preserveAspect: false);
        mat.AddComponent<MatFit>().game = game;

        var template = SceneObject.CreateTemplate("Carta");
        template.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        BuildCard(template, null, scratching: false);
        // The whole card answers a touch out of turn: the chosen one wiggles, the touched one shivers.
        template.AddComponent<Animator>().AddState(AnimationClip.Idle("Idle")).AddState(CardClips.Wiggle()).AddState(CardClips.Nudge())
            .AddTransition("Wiggle", "Idle").AddTransition("Nudge", "Idle");
        game.plantillaCarta = template;

        // A star for each pair found, above the mat.
        var row = new SceneObject("Estrelles", board);
        row.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Ui.Centre, new Vector2(900, 900), new Vector2(4 * StarStep, StarSize));
        var stars = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var slot = Ui.Rect("Lloc" + i, row, Ui.Centre, new Vector2((i - 1.5f) * StarStep, 0), new Vector2(StarSize, StarSize));
            Ui.Image(slot, Ui.Art("memory/star_slot", 192));
            var star = Ui.Rect("Estrella", slot, Ui.Centre, Vector2.Zero, new Vector2(StarSize, StarSize));
            Ui.Image(star, Ui.Art("ui/star", 192));
            star.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.5f));
            star.SetActive(false);
            stars[i] = star;
        }

        var sparkles = Sparkles(root, "Sparkles");
        var tally = row.AddComponent<PairStars>();
        tally.game = game;
        tally.mat = mat.GetComponent<RectTransform>();
        tally.stars = stars;
        tally.sparkles = sparkles;
        tally.roomAbove = TopReserve;
        var cheer = board.AddComponent<CardCheer>();
        cheer.game = game;
        cheer.sparkles = sparkles;

        var help = Ui.IconButton(root, "btnHelp", "ui/icon_help", Ui.TopRight, new Vector2(-ButtonInset, -ButtonInset), ButtonSize, game.OnTouchHelp, null);
        var wobble = help.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 2.2f, 5f));
        wobble.ambient = true;
        game.btnHelp = help.gameObject;

        var helpAnim = Ui.Fill("helpAnimation", root);
        var lupa = Ui.Rect("Lupa", helpAnim, Ui.Centre, Vector2.Zero, new Vector2(300, 300), new Vector2(100f / 256, 1 - 100f / 256));
        Ui.Image(lupa, Ui.Art("memory/magnifier", 384));
        var glass = helpAnim.AddComponent<HelpGlass>();
        glass.game = game;
        glass.glass = lupa.GetComponent<RectTransform>();
        helpAnim.SetActive(false);
        game.helpAnimation = helpAnim;

        BuildIntro(root);

        Ui.ExitButton(root, Ui.TopLeft, new Vector2(ButtonInset, -ButtonInset), ButtonSize);

        game.WinLayer = WinLayerBuilder.Build();
    }

    /// <summary>
    /// A card's parts inside <paramref name="card"/> (pivot at its bottom left): the face with its picture, the
    /// scratch cover over the picture panel, the waiting seal, the highlight, the scratch component, the burst
    /// that takes the cover off and the help number.
    /// </summary>
    private static void BuildCard(SceneObject card, Texture2D? picture, bool scratching)
    {
        float lo = PanelInset, hi = 1 - PanelInset;

        var interior = Stretch("Interior", card, Vector2.Zero, Vector2.One);
        Ui.Image(Ui.Fill("Marc", interior), Ui.Art("memory/card", 512), preserveAspect: false);
        var imatge = Stretch("Imatge", interior, new Vector2(lo, lo), new Vector2(hi, hi));
        var raw = imatge.AddComponent<RawImage>();
        raw.texture = picture;
        raw.raycastTarget = false;
        interior.AddComponent<Animator>().AddState(AnimationClip.Idle("Idle")).AddState(CardClips.Cheer()).AddState(CardClips.Shake());

        var cover = Ui.Art("memory/cover", 512);
        var tapa = Stretch("Tapa", card, new Vector2(lo, lo), new Vector2(hi, hi));
        var group = tapa.AddComponent<CanvasGroup>();
        // The whole card takes the finger, frame and all.
        float over = PanelInset / (1 - 2 * PanelInset);
        var hit = Stretch("Hit", tapa, new Vector2(-over, -over), new Vector2(1 + over, 1 + over));
        Ui.Image(hit, null, Color.white.WithAlpha(0), preserveAspect: false, raycast: true);
        var shade = MaskedCover(tapa, "Shade", new Vector2(FoilDepth, -FoilDepth), cover, Palette.Outline.WithAlpha(0.42f));
        var foil = MaskedCover(tapa, "Foil", Vector2.Zero, cover, Color.white);
        var surface = tapa.AddComponent<ScratchSurface>();
        // Keys and a switch scratch a card with a rub of the finger over it, while its cover is on.
        FocusTarget.Add(card, FocusKind.Rub, () => tapa.activeInHierarchy);
        surface.maskImages = new[] { shade, foil };
        var coverLook = tapa.AddComponent<CoverLook>();
        coverLook.group = group;

        var top = Stretch("TapaTop", card, new Vector2(lo, lo), new Vector2(hi, hi));
        Ui.Image(top, Ui.Art("memory/cover_top", 384), preserveAspect: false);
        coverLook.seal = top.AddComponent<CanvasGroup>();

        var selected = Stretch("Selected", card, new Vector2(-0.08f, -0.08f), new Vector2(1.08f, 1.08f));
        Ui.Image(selected, Ui.Art("memory/selected", 512), preserveAspect: false);
        selected.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Pulse", 1.1f, 0.025f)).ambient = true;
        selected.SetActive(false);

        var scratch = Stretch("ScratchCard", card, Vector2.Zero, Vector2.One);
        var sc = scratch.AddComponent<ScratchCard>();
        sc.surface = surface;
        sc.brushSize = 0.13f;
        sc.pixelsPerFlake = 240;
        sc.scratchSound = SoundBank.Effect(Sfx.Scratch);
        sc.flakes = Flakes(Stretch("Flakes", scratch, Vector2.Zero, Vector2.One));
        sc.SetInput(scratching);

        var burst = Stretch("Burst", card, Vector2.Zero, Vector2.One);
        coverLook.burst = FoilBurst(burst);

        // The pair's number on a round badge of its own colour, over the card's corner.
        var badge = Stretch("AjudaFons", card, new Vector2(-0.06f, 0.7f), new Vector2(0.3f, 1.06f));
        var disc = Ui.Image(badge, Ui.Art("memory/badge", 192));
        var ajuda = Stretch("Ajuda", card, new Vector2(-0.04f, 0.72f), new Vector2(0.28f, 1.04f));
        var number = ajuda.AddComponent<Text>();
        number.text = "";
        number.fontSize = 120;
        number.bold = true;
        number.color = Color.white;
        number.outlineColor = Palette.Outline;
        number.outlineWidth = 9;
        ajuda.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.45f));
        var follow = badge.AddComponent<HelpBadge>();
        follow.number = number;
        follow.disc = disc;
        ajuda.SetActive(false);
    }

    /// <summary>The cover art drawn through the scratch mask (a raw image under a mask), shifted by a share of the panel.</summary>
    private static RawImage MaskedCover(SceneObject tapa, string name, Vector2 shift, Sprite cover, Color tint)
    {
        var o = Stretch(name, tapa, shift, Vector2.One + shift);
        var mask = o.AddComponent<RawImage>();
        mask.raycastTarget = false;
        o.AddComponent<Mask>().showMaskGraphic = false;
        Ui.Image(Ui.Fill(name == "Foil" ? "Silver" : "Dark", o), cover, tint, preserveAspect: false);
        return mask;
    }

    private static void BuildIntro(SceneObject root)
    {
        var intro = Ui.Fill("intro", root);
        Ui.Image(intro, null, Palette.Grape.Dark.WithAlpha(0.62f), preserveAspect: false, raycast: true);
        var group = intro.AddComponent<CanvasGroup>();
        var init = intro.AddComponent<Game11_init>();

        // #0: the sample card, ready to scratch.
        var sample = Ui.Rect("cartaExemple", intro, Ui.Centre, new Vector2(-SampleSize / 2, -SampleSize / 2 - 60), new Vector2(SampleSize, SampleSize), Vector2.Zero);
        BuildCard(sample, Ui.Art("memory/sample", 384).texture, scratching: true);
        sample.transform.Find("TapaTop")!.gameObject.SetActive(false);
        sample.transform.Find("Selected")!.gameObject.SetActive(true);
        init.cartaExemple = sample;

        // #1: what to do, and a hand with a coin showing how.
        var prompt = Ui.Fill("Prompt", intro);
        // Under the sample card: at the top it stood over the row of stars.
        var text = Ui.Label(prompt, "Text", ScratchPrompt.Now, 100, Ui.Centre, new Vector2(0, -SampleSize / 2 - 60 - 130), new Vector2(1560, 150));
        text.color = Color.white;
        var hint = Ui.Rect("Hint", prompt, Ui.Centre, Vector2.Zero, new Vector2(210, 210), new Vector2(0.5f, 0.95f));
        hint.AddComponent<CanvasGroup>();
        var coin = Ui.Rect("Coin", hint, Ui.Top, new Vector2(0, 10), new Vector2(120, 120));
        Ui.Image(coin, Ui.Art("memory/coin", 192));
        Ui.Image(Ui.Fill("Hand", hint), Ui.Art("ui/hand", 256));

        // #2: the praise once the sample is scratched.
        var done = Ui.Fill("Fet", intro);
        var ribbon = Ui.Rect("Ribbon", done, Ui.Top, new Vector2(0, -30), new Vector2(1000, 260));
        Ui.Image(ribbon, Ui.Art("win/ribbon", 1024), preserveAspect: false);
        ribbon.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.45f));
        var praise = Ui.Label(done, "Text", Praise.Now, 110, Ui.Top, new Vector2(0, -78), new Vector2(700, 150));
        praise.gameObject.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.45f));
        done.SetActive(false);

        var look = intro.AddComponent<IntroLook>();
        look.sample = sample.transform.Find("ScratchCard")!.gameObject.GetComponent<ScratchCard>();
        look.hint = hint.GetComponent<RectTransform>();
        look.prompt = prompt;
        look.done = done;
        look.group = group;
        look.cheer = SoundBank.Effect(Sfx.Sparkle);
        string voices = "voice/" + GameHelper.IDIOMA.ToString(CultureInfo.InvariantCulture) + "/";
        look.promptVoice = SoundBank.Voice(voices + "scratchcard");
        look.praiseVoice = SoundBank.Voice(voices + "praise0");
        look.sparkles = Sparkles(intro, "Sparkles");
    }

    private static SceneObject Stretch(string name, SceneObject parent, Vector2 min, Vector2 max)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Set(min, max, Ui.Centre, Vector2.Zero, Vector2.Zero);
        return o;
    }

    /// <summary>The silver of the scratch covers: white, a pale plum sheen and the plum tint.</summary>
    private static readonly Color FoilShade = Color.Hex("#E9E4F0");
    private static readonly Color[] Foil = { Palette.White, Palette.White, Palette.PlumLight, FoilShade };

    /// <summary>Silver flakes shed under the finger (sizes for a cover 300 pixels wide; the card scales them).</summary>
    private static ParticleSystem Flakes(SceneObject o)
    {
        var ps = Funfold.Common.Sparkles.Burst(o, 160, Ui.Art("memory/flake", 48), Foil);
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 75;
        ps.shapeRadius = 6;
        ps.direction = Vector3.UnitY;
        ps.startSpeed = new Vector2(60, 170);
        ps.startSize = new Vector2(10, 18);
        ps.startLifetime = new Vector2(0.35f, 0.6f);
        ps.gravityModifier = 1;
        ps.gravity = 1400;
        ps.endSizeFactor = 0.7f;
        return ps;
    }

    /// <summary>The rest of the foil flying off when a card is revealed.</summary>
    private static ParticleSystem FoilBurst(SceneObject o)
    {
        var ps = Funfold.Common.Sparkles.Burst(o, 64, Ui.Art("memory/flake", 48), new[] { Palette.White, FoilShade, Palette.PlumLight });
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 110;
        ps.startSpeed = new Vector2(90, 300);
        ps.startSize = new Vector2(12, 24);
        ps.startLifetime = new Vector2(0.5f, 0.9f);
        ps.gravityModifier = 1;
        ps.gravity = 800;
        ps.endSizeFactor = 0.6f;
        o.AddComponent<BurstScale>();
        return ps;
    }

    private static ParticleSystem Sparkles(SceneObject parent, string name)
    {
        var o = Ui.Rect(name, parent, Ui.Centre, Vector2.Zero, new Vector2(10, 10));
        var ps = Funfold.Common.Sparkles.Burst(o, 96);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 110;
        ps.startSpeed = new Vector2(80, 240);
        ps.startSize = new Vector2(22, 44);
        ps.startLifetime = new Vector2(0.5f, 0.95f);
        ps.endSizeFactor = 0.4f;
        o.AddComponent<BurstScale>();
        return ps;
    }
}
