
namespace Funfold.Games.Socks;

/// <summary>
/// Sock pairing: twelve smiling clouds drift right to left, each with a sock pegged on the clothesline under it;
/// six pipes stand in the meadow, each showing the sock it takes; the rainbow bar at the top fills towards the basket.
/// Object names: clouds/Nubol0..Nubol11 (each: #0 Calcetin the sock, #1 Lloc its resting place),
/// tuberies/Tuberia0..Tuberia5 (each: #0 Disseny the design, #1 Boca the mouth, #2 Pista the hint arrow, #3 Pie its grass
/// mound, #4 Sparkles),
/// corda, BarTrack/progress_bar, btnHelp, helpAnimation (Ghost, Hand), btnExit, WinLayer.
/// Clouds are reordered while a sock is held, so find them by name rather than by child number.
/// </summary>
public static class Game5Scene
{
    public const string Name = "Game5_Socks";

    public static readonly string[] Designs = { "stripes", "stars", "dots", "hearts", "zigzag", "checks", "flowers", "rainbow" };
    public static readonly Vector2 CloudSize = new(260, 156);
    public static readonly Vector2 SockSize = new(170, 238);
    /// <summary>Distance of the clothesline below the top of the screen.</summary>
    public const float RopeDepth = 380;
    public const float CloudSpacing = 200;
    public const float PipeSpacing = 300;
    public static readonly Vector2 PipeSize = new(240, 400);

    public static void Build()
    {
        var root = Ui.TouchGameCanvas(Palette.Sky.Light);
        var bg = BleedBackdrop.Add(root, "socks/background");

        var game = root.AddComponent<Game5_Socks>();
        root.AddComponent<AudioSource>();
        game.soundTouch = SoundBank.Effect(Sfx.Pop);
        game.soundAcierto = SoundBank.Effect(Sfx.Chime);
        game.soundFallo = SoundBank.Effect(Sfx.Buzz);
        game.soundComplete = SoundBank.Effect(Sfx.Sparkle);
        var designs = new Sprite[Designs.Length];
        for (int i = 0; i < designs.Length; i++) designs[i] = Ui.Art("socks/sock_" + Designs[i], 384);
        game.imgCalcetins = designs;

        // Pipes first: a sock carried over them is drawn on top. They stand in the meadow at the bottom of the
        // 1080-unit middle of the screen, so on taller windows there is more grass below them, not a wider gap
        // between the line and the pipes.
        var pipes = Ui.Rect("tuberies", root, Ui.Centre, new Vector2(0, -540), new Vector2(1920, 520), Ui.Bottom);
        game.tuberies = new SceneObject[6];
        for (int i = 0; i < 6; i++) game.tuberies[i] = BuildPipe(pipes, i, designs[i]);

        // Line and clouds hang from the top of the same 1080-unit middle: at 16:9 just under the bar, and on
        // taller windows the sky above them grows while they keep their distance to the pipes.
        var band = Ui.Centre;
        const float top = 540; // half the 1080-unit reference height
        var rope = Ui.Fill("corda", root);
        rope.GetComponent<RectTransform>()!.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Ui.Centre, new Vector2(0, top - RopeDepth), new Vector2(0, 30));
        var raw = rope.AddComponent<RawImage>();
        raw.texture = Ui.Art("socks/rope", 2048).texture;
        raw.raycastTarget = false;
        game.corda = raw;

        // The clouds ride a 1920-unit row that stretches on wide windows, so they leave and enter off screen.
        var row = Ui.Rect("clouds", root, band, new Vector2(0, top), new Vector2(1920, 700), Ui.Top);
        row.AddComponent<StretchRow>();
        game.clouds = new SceneObject[12];
        string[] cloudArt = { "socks/cloud_a", "socks/cloud_b", "socks/cloud_c" };
        for (int i = 0; i < 12; i++)
        {
            float depth = i % 2 == 0 ? 270 : 292;
            var cloud = Ui.Rect("Nubol" + i, row, Ui.Top, new Vector2(-1000 + CloudSpacing * i, -depth), CloudSize, Ui.Centre);
            Ui.Image(cloud, Ui.Art(cloudArt[i % 3], 320));
            // The peg sits a little left of the sock's middle; hang it under the cloud's middle, on the line.
            var rest = new Vector2(23, -(RopeDepth - 25.5f + SockSize.Y / 2) + depth);
            var sock = Ui.Rect("Calcetin", cloud, Ui.Centre, rest, SockSize);
            Ui.Image(sock, designs[0]);
            sock.AddComponent<BoxCollider2D>().size = SockSize;
            sock.AddComponent<PieceLift>().liftScale = 1.15f;
            FocusTarget.Add(sock, FocusKind.Pick, () => !game._STOP_GAME);
            Ui.Rect("Lloc", cloud, Ui.Centre, rest, new Vector2(10, 10));
            game.clouds[i] = cloud;
        }

        // The bar fills towards the laundry basket.
        var track = Ui.Rect("BarTrack", root, Ui.Top, new Vector2(-40, -80), new Vector2(860, 96));
        Ui.Image(track, Ui.Art("socks/bar_track", 1024), preserveAspect: false);
        var fill = Ui.Rect("progress_bar", track, Ui.Centre, Vector2.Zero, new Vector2(860, 96));
        var bar = Ui.Image(fill, Ui.Art("socks/bar_fill", 1024), preserveAspect: false);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0;
        game.progress_bar = bar;
        var basket = Ui.Rect("Basket", track, Ui.Right, new Vector2(70, 14), new Vector2(160, 145));
        Ui.Image(basket, Ui.Art("socks/basket", 256));

        var help = Ui.IconButton(root, "btnHelp", "ui/icon_help", Ui.TopRight, new Vector2(-100, -100), 160, game.OnTouchHelp, null);
        help.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 2.2f, 5f));
        game.btnHelp = help.gameObject;

        var helpAnim = Ui.Fill("helpAnimation", root);
        var ghost = Ui.Rect("Ghost", helpAnim, Ui.Centre, Vector2.Zero, SockSize);
        var ghostImage = Ui.Image(ghost, designs[0], Color.white.WithAlpha(0.85f));
        var hand = Ui.Rect("Hand", helpAnim, Ui.Centre, Vector2.Zero, new Vector2(190, 190), new Vector2(0.5f, 0.95f));
        Ui.Image(hand, Ui.Art("ui/hand", 256));
        var hh = helpAnim.AddComponent<SockHelpHand>();
        hh.game = game; hh.hand = hand.GetComponent<RectTransform>(); hh.ghost = ghostImage;
        helpAnim.SetActive(false);
        game.helpAnimation = helpAnim;

        var exit = Ui.ExitButton(root, Ui.TopLeft, new Vector2(100, -100), 160);

        var layout = root.AddComponent<SocksLayout>();
        layout.rope = rope.GetComponent<RectTransform>();
        layout.clouds = row.GetComponent<RectTransform>();
        layout.pipes = pipes.GetComponent<RectTransform>();
        layout.pipeList = game.tuberies.Select(t => t.GetComponent<RectTransform>()!).ToArray();

        game.WinLayer = WinLayerBuilder.Build();
    }

    private static SceneObject BuildPipe(SceneObject parent, int i, Sprite design)
    {
        var pipe = Ui.Rect("Tuberia" + i, parent, Ui.Bottom, new Vector2((i - 2.5f) * PipeSpacing, -20), PipeSize, Ui.Bottom);
        Ui.Image(pipe, Ui.Art("socks/pipe", 512));
        // The drop area: the whole pipe and a little above its lip, where a finger carrying a sock ends up.
        var box = pipe.AddComponent<BoxCollider2D>();
        box.size = new Vector2(280, PipeSize.Y + 60);
        box.offset = new Vector2(0, (PipeSize.Y + 60) / 2);
        FocusTarget.Add(pipe, FocusKind.Place);
        var sign = Ui.Rect("Disseny", pipe, Ui.Bottom, new Vector2(0, 194), new Vector2(132, 176), Ui.Centre);
        Ui.Image(sign, design);
        Ui.Rect("Boca", pipe, Ui.Bottom, new Vector2(0, 350), new Vector2(200, 70), Ui.Centre);
        var hint = Ui.Rect("Pista", pipe, Ui.Bottom, new Vector2(0, PipeSize.Y - 24), new Vector2(100, 114), Ui.Bottom);
        Ui.Image(hint, Ui.Art("socks/arrow", 256));
        var anim = hint.AddComponent<Animator>().AddState(PipeLook.HintClip());
        anim.enabled = false;
        // Its foot in a grass mound: the pipe stands in the meadow even where grass shows below it.
        var foot = Ui.Rect("Pie", pipe, Ui.Bottom, new Vector2(0, 28), new Vector2(320, 110), Ui.Centre);
        Ui.Image(foot, Ui.Art("socks/pipe_base", 320));
        var puff = Ui.Rect("Sparkles", pipe, Ui.Bottom, new Vector2(0, 380), new Vector2(10, 10));
        var ps = Sparkles.Burst(puff);
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 50;
        ps.shapeRadius = 60;
        ps.direction = Vector3.UnitY;
        ps.startSpeed = new Vector2(160, 380);
        ps.startSize = new Vector2(26, 46);
        ps.startLifetime = new Vector2(0.5f, 0.9f);
        ps.gravityModifier = 1f;
        ps.gravity = 700f;
        pipe.AddComponent<PipeLook>().sparkles = ps;
        return pipe;
    }
}
