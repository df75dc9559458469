namespace Funfold.Games.Fish;

/// <summary>
/// Colour fish: an underwater scene with depth (light from the surface, a faded reef far off, sand, swaying
/// weed behind and in front of the fish, rising bubbles); the sign at the top names the colour to catch, with
/// the bar under it filling towards a treasure chest.
/// Object names: llistaPeixos (the live fish Peix1, Peix2, ... in the order they set off), zona_crear_derecha
/// (#0 Arriba, #1 Abajo), zona_crear_izquierda (#0 Arriba), Cartel (txtPeixetColor with its face Cara, txtColor),
/// BarTrack/progress_bar, BarTrack/Cofre, Sparkles, Puff, btnExit, WinLayer.
/// </summary>
public static class Game9Scene
{
    public const string Name = "Game9_Colors";

    /// <summary>Colour names in art file names, by colour index.</summary>
    public static readonly string[] ColourNames = { "white", "blue", "yellow", "violet", "black", "red", "pink", "orange", "green" };
    /// <summary>The three kinds of fish; each colour has one of each.</summary>
    public static readonly string[] Kinds = { "round", "angel", "long" };

    /// <summary>Tint of each colour index for the name and the small fish; the fish pictures use the same shades.</summary>
    public static readonly Color[] Tints =
    {
        Palette.Snow.Light, Palette.Ocean.Base, Palette.Lemon.Base, Palette.Grape.Base, Palette.Ink.Dark,
        Palette.Cherry.Base, Palette.Pink.Base, Palette.Orange.Base, Palette.Grass.Base,
    };

    public static readonly Vector2 FishSize = new(210, 158);
    /// <summary>A little more than the picture, so the smallest fish is a fair target for a small finger.</summary>
    public static readonly Vector2 FishTouchArea = new(250, 220);
    /// <summary>How far below the top of the screen the highest fish swims, clear of the sign and the bar.</summary>
    public const float SwimTop = 350;
    /// <summary>How far above the bottom the lowest fish swims, over the sand.</summary>
    public const float SwimBottom = 260;
    /// <summary>Spawn x beyond the screen's edges, so even the biggest fish comes in from out of sight.</summary>
    public const float SpawnOutside = 200;
    public const float TileWidth = 1920;

    public static void Build()
    {
        var root = Ui.TouchGameCanvas(Color.Hex("#5CC6DA"));
        Ui.Backdrop(root, Ui.Art("fish/background", 2048));

        var game = root.AddComponent<Game9_Colors>();
        root.AddComponent<AudioSource>();
        game.soundAcierto = SoundBank.Effect(Sfx.Chime);
        game.soundFallo = SoundBank.Effect(Sfx.Buzz);
        game.soundComplete = SoundBank.Effect(Sfx.Sparkle);
        game.listColors = (Color[])Tints.Clone();
        var pictures = new Sprite[27];
        for (int k = 0; k < 9; k++)
            for (int r = 0; r < 3; r++)
                pictures[3 * k + r] = Ui.Art($"fish/{ColourNames[k]}_{Kinds[r]}", 384);
        game.imgPeixos = pictures;

        // Far to near: the reef in the haze, the sand, weed planted in it, bubbles, the fish, weed in front.
        Tiles(root, "Reef", "fish/reef_far", 120, 560);
        Tiles(root, "Sand", "fish/sand", 0, 300);
        var weeds = Ui.Fill("Weeds", root);
        Weed(weeds, "fish/weed_kelp", new Vector2(-820, 150), new Vector2(230, 450), 0.0f);
        Weed(weeds, "fish/weed_round", new Vector2(-420, 170), new Vector2(190, 300), 0.3f);
        Weed(weeds, "fish/coral", new Vector2(60, 160), new Vector2(230, 210), 0f, sway: false);
        Weed(weeds, "fish/weed_kelp", new Vector2(520, 155), new Vector2(200, 392), 0.55f);
        Weed(weeds, "fish/weed_round", new Vector2(1010, 165), new Vector2(170, 270), 0.8f);
        Weed(weeds, "fish/weed_kelp", new Vector2(-1180, 160), new Vector2(210, 410), 0.15f);
        var bubbles = Ui.Fill("Bubbles", root);
        Bubbles(bubbles, new Vector2(-820, 220), 0.55f);
        Bubbles(bubbles, new Vector2(60, 250), 0.4f);
        Bubbles(bubbles, new Vector2(700, 200), 0.5f);

        var fish = Ui.Fill("llistaPeixos", root);
        game.llistaPeixos = fish;
        game.plantillaPeixos = FishTemplate();

        var near = Ui.Fill("NearWeeds", root);
        NearWeed(near, Ui.BottomLeft, new Vector2(150, -10), 0.1f, false);
        NearWeed(near, Ui.BottomRight, new Vector2(-150, -10), 0.6f, true);

        game.zona_crear_derecha = Zone(root, "zona_crear_derecha", 1, true);
        game.zona_crear_izquierda = Zone(root, "zona_crear_izquierda", 0, false);

        BuildSign(root, game);
        var track = BuildBar(root, game);
        var look = root.AddComponent<FishCatchLook>();
        look.bar = track;
        look.sparkles = Burst(root, "Sparkles", Ui.Art("ui/sparkle", 64), new[] { Palette.Lemon.Base, Palette.White, Palette.Pink.Light });
        look.bubbles = Burst(root, "Puff", Ui.Art("fish/bubble", 64), new[] { Color.white });
        look.bubbles.startSpeed = new Vector2(60, 180);
        look.bubbles.gravityModifier = -0.2f;
        game.catchLook = look;

        Ui.ExitButton(root, Ui.TopLeft, new Vector2(95, -95), 150);

        game.WinLayer = WinLayerBuilder.Build();
    }

    /// <summary>A fish: its picture, its touch area, the tag with its colour and its sway.</summary>
    private static SceneObject FishTemplate()
    {
        var t = SceneObject.CreateTemplate("Peix");
        t.AddComponent<RectTransform>().Set(Ui.Centre, Ui.Centre, Ui.Centre, Vector2.Zero, FishSize);
        Ui.Image(t, null);
        var area = t.AddComponent<BoxCollider2D>();
        area.size = FishTouchArea;
        // Only a touch area: a body would be made and dropped in the physics world for every fish that passes.
        area.simulated = false;
        t.AddComponent<FishSwim>();
        // Keys and a switch catch fish as a tap does.
        FocusTarget.Add(t);
        t.AddComponent<InfoItem>();
        t.AddComponent<Animator>().AddState(FishClips.Swim());
        // With the parents' colour marks on, each fish carries its colour's shape on its side.
        ColourMark.AddTo(t, Ui.Centre, new Vector2(-22, -8), 64);
        return t;
    }

    /// <summary>
    /// A spawn zone beyond one side of the screen, as tall as the screen: child 0 (Arriba) under the sign, and on
    /// the right also child 1 (Abajo) over the sand; their heights bound the swimming.
    /// </summary>
    private static SceneObject Zone(SceneObject root, string name, float side, bool withBottom)
    {
        var zone = new SceneObject(name, root);
        zone.AddComponent<RectTransform>().Set(new Vector2(side, 0), new Vector2(side, 1), Ui.Centre,
            new Vector2(side > 0.5f ? SpawnOutside : -SpawnOutside, 0), new Vector2(20, 0));
        Ui.Rect("Arriba", zone, Ui.Top, new Vector2(0, -SwimTop), new Vector2(10, 10), Ui.Centre);
        if (withBottom) Ui.Rect("Abajo", zone, Ui.Bottom, new Vector2(0, SwimBottom), new Vector2(10, 10), Ui.Centre);
        return zone;
    }

    /// <summary>The sign: the small fish in the colour and its name, popping up at each new colour.</summary>
    private static void BuildSign(SceneObject root, Game9_Colors game)
    {
        var sign = Ui.Rect("Cartel", root, Ui.Top, new Vector2(0, -112), new Vector2(900, 176), Ui.Centre);
        Ui.Image(sign, Ui.Art("fish/sign", 1024), preserveAspect: false);
        var anim = sign.AddComponent<Animator>().AddState(FishClips.Waiting()).AddState(FishClips.Announce());
        anim.enabled = false;
        game.animCanviColor = anim;

        var badge = Ui.Rect("txtPeixetColor", sign, Ui.Left, new Vector2(150, 0), new Vector2(200, 150), Ui.Centre);
        var body = Ui.Image(badge, Ui.Art("fish/badge_body", 256));
        var face = Ui.Image(Ui.Fill("Cara", badge), Ui.Art("fish/badge_face", 256));
        var faceLook = badge.AddComponent<FishBadgeFace>();
        faceLook.body = body;
        faceLook.face = face;
        badge.AddComponent<Animator>().AddState(FishClips.Wag()).ambient = true;
        game.txtPeixetColor = body;
        // The sign shows the same shape as the fish to catch, on the badge's tail end.
        ColourMark.AddTo(sign, Ui.Left, new Vector2(265, -40), 92, () => game.txtPeixetColor?.drawEnabled == true ? game.colorActual : -1);

        var name = Ui.Label(sign, "txtColor", "", 132, Ui.Centre, new Vector2(110, 4), new Vector2(620, 156));
        name.outlineWidth = 10;
        game.txtColor = name;
    }

    /// <summary>The bar under the sign, filling with gold towards the chest.</summary>
    private static SceneObject BuildBar(SceneObject root, Game9_Colors game)
    {
        var track = Ui.Rect("BarTrack", root, Ui.Top, new Vector2(-40, -252), new Vector2(720, 68), Ui.Centre);
        Ui.Image(track, Ui.Art("fish/bar_track", 1024), preserveAspect: false);
        var fill = Ui.Rect("progress_bar", track, Ui.Centre, Vector2.Zero, new Vector2(720, 68));
        var bar = Ui.Image(fill, Ui.Art("fish/bar_fill", 1024), preserveAspect: false);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0;
        game.progress_bar = bar;
        var chest = Ui.Rect("Cofre", track, Ui.Right, new Vector2(58, 10), new Vector2(140, 120), Ui.Centre);
        Ui.Image(chest, Ui.Art("fish/chest", 256));
        return track;
    }

    /// <summary>A strip along the bottom made of one seamless picture repeated, so it reaches any window's sides.</summary>
    private static void Tiles(SceneObject root, string name, string art, float bottom, float height)
    {
        var row = Ui.Rect(name, root, Ui.Bottom, new Vector2(0, bottom), new Vector2(TileWidth * 3, height), Ui.Bottom);
        var sprite = Ui.Art(art, 2048);
        for (int i = -1; i <= 1; i++)
        {
            var tile = Ui.Rect(name + "Tile" + (i + 1), row, Ui.Bottom, new Vector2(i * TileWidth, 0), new Vector2(TileWidth + 2, height), Ui.Bottom);
            Ui.Image(tile, sprite, preserveAspect: false);
        }
    }

    private static void Weed(SceneObject parent, string art, Vector2 foot, Vector2 size, float phase, bool sway = true)
    {
        var weed = Ui.Rect("Weed", parent, Ui.Bottom, foot, size, Ui.Bottom);
        Ui.Image(weed, Ui.Art(art, 512), preserveAspect: false);
        if (sway) weed.AddComponent<Animator>().AddState(FishClips.Sway(4.2f + phase, 4f, phase)).ambient = true;
    }

    private static void NearWeed(SceneObject parent, Vector2 corner, Vector2 foot, float phase, bool mirrored)
    {
        var weed = Ui.Rect("Weed", parent, corner, foot, new Vector2(260, 460), Ui.Bottom);
        Ui.Image(weed, Ui.Art("fish/weed_near", 512), preserveAspect: false);
        if (mirrored) weed.transform.localScale = new Vector3(-1, 1, 1);
        weed.AddComponent<Animator>().AddState(FishClips.Sway(5f, 3f, phase)).ambient = true;
    }

    /// <summary>A thin stream of bubbles rising from the sea floor.</summary>
    private static void Bubbles(SceneObject parent, Vector2 at, float rate)
    {
        var o = Ui.Rect("Stream", parent, Ui.Bottom, at, new Vector2(10, 10));
        var ps = o.AddComponent<ParticleSystem>();
        ps.sprite = Ui.Art("fish/bubble", 64);
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 6;
        ps.shapeRadius = 18;
        ps.direction = Vector3.UnitY;
        ps.startSpeed = new Vector2(70, 120);
        ps.startSize = new Vector2(12, 30);
        ps.startLifetime = new Vector2(9f, 12f);
        ps.angularSpeed = new Vector2(-20, 20);
        ps.gravityModifier = -0.01f;
        ps.gravity = 600f;
        ps.rateOverTime = rate;
        ps.loop = true;
        ps.endAlpha = 0.6f;
        ps.maxParticles = 16;
    }

    private static ParticleSystem Burst(SceneObject root, string name, Sprite sprite, Color[] palette)
    {
        var o = Ui.Rect(name, root, Ui.Centre, Vector2.Zero, new Vector2(10, 10));
        var ps = Sparkles.Burst(o, 64, sprite, palette);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 60;
        ps.startSpeed = new Vector2(120, 320);
        ps.startSize = new Vector2(22, 44);
        ps.startLifetime = new Vector2(0.5f, 0.9f);
        ps.endSizeFactor = 0.5f;
        ps.sortingOrder = 10;
        return ps;
    }
}
