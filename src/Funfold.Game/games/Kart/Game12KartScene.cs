using Funfold.Games.Kart.Looks;
using Funfold.Games.Kart.Race;
using Funfold.Games.Kart.Track;
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart;

/// <summary>
/// The race "Game12_Kart": the park track, the twelve toy karts (eight race), the follow camera and the HUD.
/// Object names: CameraRig (FollowCameraRig) / MainCamera (CameraController, for the finish), Light,
/// Track (waypointCircuit / WayPoint0..9 / Aim0..2, polePositions / Pole0..7, SpeedPad0..1, Puddle0..2, PondZone,
/// Walls), Karts / one object per kart name (Ambulance, Police, ..., each: body / VisualBody, Shadow, Trail),
/// Canvas (RaceController): Position / txtPosPlayer, txtTotalPlayer; Progress / marcador, Rider;
/// Lap / txtLapPlayer; btnPause; btnControlTouch, btnControlAccel, btnHelp, btnReset; btnLeft, btnRight;
/// btnTurbo (RingTrack, peskyTurbo (the gauge), peskyTurboAnimation (the flame button and its Animator)); raceCountDown / Number; Banner; PauseLayer / btnContinue, btnExit; WinLayer.
/// Coins appear at run time under WayPoint1..4 and 6..9 / Aim1 as "Coin".
/// </summary>
public static class Game12KartScene
{
    public const string Name = "Game12_Kart";
    /// <summary>The same race with the HUD not taking touches: the bench's random finger cannot pause it.</summary>
    public const string BenchName = "Game12_KartBench";
    public const float PedalSize = 280, SmallButton = 160;

    public static void Build()
    {
        // The view: a rig that follows the player's kart, the camera hanging behind and above it.
        var rig = new SceneObject("CameraRig");
        var follow = rig.AddComponent<FollowCameraRig>();
        var camObj = new SceneObject("MainCamera", rig) { tag = "MainCamera" };
        // High enough to see over the kart behind on the grid.
        camObj.transform.localPosition = new Vector3(0, 4.3f, -7.4f);
        camObj.transform.localRotation = VectorX.Euler(19, 0, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 62;
        cam.nearClipPlane = 0.4f;
        cam.farClipPlane = 600;
        cam.backgroundColor = Palette.Sky.Light;

        var lightObj = new SceneObject("Light");
        lightObj.transform.localRotation = VectorX.Euler(52, -38, 0);
        var light = lightObj.AddComponent<Light>();
        light.ambient = 0.58f;
        light.intensity = 1f;
        light.toon = true;

        var track = TrackBuilder.Build();

        // Every kart of the chooser; the race controller picks the field.
        var kartsRoot = new SceneObject("Karts");
        var names = GameHelper.KARTS_NAME_LIST;
        var karts = new SceneObject[names.Length];
        float yaw = TrackBuilder.GridYaw;
        for (int i = 0; i < names.Length; i++)
        {
            var kart = KartFactory.Build(names[i], kartsRoot);
            var o = kart.gameObject;
            // Parked in a row beside the start until the grid is drawn.
            o.transform.position = TrackLayout.Default.World(TrackLayout.Default.WaypointAt(0) - 12 - i * 5, -TrackLayout.RoadWidth - 6);
            o.transform.rotation = VectorX.Euler(0, yaw, 0);
            var semi = o.AddComponent<SemiAIController>();
            semi.waypointCircuit = track.circuit;
            semi.crashSound = SoundBank.Effect(Sfx.Bump);
            semi.speedSound = SoundBank.Effect(Sfx.Whoosh);
            semi.particleBouncy = Burst(o, "Bouncy", new[] { Palette.White, Palette.Lemon.Light }, 10);
            semi.particleReset = Burst(o, "Poof", new[] { Palette.White, Palette.Pink.Light, Palette.Sky.Light }, 26);
            var rival = o.AddComponent<RivalAIController>();
            rival.waypointCircuit = track.circuit;
            rival.particleReset = semi.particleReset;
            Trail(o.transform.Find("Trail")!.gameObject);
            var engine = o.AddComponent<EngineSound>();
            engine.kart = kart;
            karts[i] = o;
        }

        // The finish: the camera leaves the rig and swings round to the front of the kart for the hops.
        var chase = camObj.AddComponent<CameraController>();
        chase.smoothTime = 0.35f;
        chase.enabled = false;

        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        root.AddComponent<AudioSource>();
        var race = root.AddComponent<RaceController>();
        root.AddComponent<KeyboardPedals>();
        // The arrows steer; Tab and Enter still reach the race's buttons.
        FocusKeys.Claim(root, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.A, KeyCode.D);
        race.kartList = karts;
        race.waypointCircuit = track.circuit;
        race.polePositions = track.polePositions;
        race.cameraRig = follow;
        race.coinTemplate = CoinTemplate();
        race.coinSound = SoundBank.Effect(Sfx.Coin);
        race.turboSound = SoundBank.Effect(Sfx.Turbo);
        race.soundLap = SoundBank.Effect(Sfx.Chime);
        race.soundComplete = SoundBank.Effect(Sfx.Sparkle);
        Hud(root, race);
        race.WinLayer = WinLayerBuilder.Build();

        var finish = root.AddComponent<FinishView>();
        finish.race = race;
        finish.chase = chase;
        finish.rig = follow;
        finish.controls = new[] { "btnLeft", "btnRight", "btnTurbo", "btnControlTouch", "btnControlAccel", "btnHelp", "btnReset", "btnPause" }
            .Select(n => root.transform.Find(n)?.gameObject).Where(o => o != null).Select(o => o!).ToArray();
    }

    public static void BuildBench()
    {
        Build();
        var canvas = SceneObject.Find("Canvas");
        if (canvas == null) return;
        foreach (var g in canvas.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
    }

    private static ParticleSystem Burst(SceneObject kart, string name, Color[] colours, int count)
    {
        var o = new SceneObject(name, kart);
        o.transform.localPosition = new Vector3(0, 1.0f, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.sprite = Ui.Art("ui/sparkle", 64);
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.3f;
        ps.rateOverTime = 0;
        ps.bursts = new[] { (0f, count) };
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.8f;
        ps.startSpeed = new Vector2(2.5f, 5f);
        ps.startSize = new Vector2(0.35f, 0.7f);
        ps.startLifetime = new Vector2(0.4f, 0.8f);
        ps.gravityModifier = 0.4f;
        ps.endAlpha = 0;
        ps.palette = colours;
        ps.maxParticles = 48;
        return ps;
    }

    private static void Trail(SceneObject trail)
    {
        trail.transform.localPosition = new Vector3(0, 0.6f, -1.9f);
        var ps = trail.AddComponent<ParticleSystem>();
        ps.sprite = Ui.Art("ui/sparkle", 64);
        ps.rateOverTime = 70;
        ps.shape = ParticleShape.Box;
        ps.shapeBox = new Vector3(1.2f, 0.4f, 0);
        ps.direction = new Vector3(0, 1, 0);
        ps.startSpeed = new Vector2(0.2f, 0.8f);
        ps.startSize = new Vector2(0.35f, 0.75f);
        ps.startLifetime = new Vector2(0.35f, 0.6f);
        ps.endAlpha = 0;
        ps.endSizeFactor = 0.3f;
        ps.palette = new[] { Palette.Lemon.Base, Palette.Orange.Base, Palette.Cherry.Light, Palette.White };
        ps.maxParticles = 96;
    }

    private static SceneObject CoinTemplate()
    {
        var coin = SceneObject.CreateTemplate("Coin");
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1.3f;
        trigger.center = new Vector3(0, 0.6f, 0);
        coin.AddComponent<PeskyCoinTrigger>();
        var look = new SceneObject("Look", coin);
        look.transform.localPosition = new Vector3(0, 0.9f, 0);
        look.AddComponent<MeshFilter>().mesh = CoinMesh();
        var coinLook = look.AddComponent<MeshRenderer>();
        coinLook.cullBackFaces = true;
        coinLook.outlineWidth = KartFactory.Outline;
        coinLook.outlineDistance = KartFactory.OutlineDistance;
        look.AddComponent<Spinner>();
        return coin;
    }

    // Shared by the race's coins while it runs; it goes with the race.
    private static readonly WeakReference<Mesh?> s_coin = new(null);

    private static Mesh CoinMesh()
    {
        if (s_coin.TryGetTarget(out var kept) && kept != null) return kept;
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.1f), 0.62f, 18, Palette.Sun.Dark, Palette.Sun.Base, smooth: true, rimWidth: 0.14f, rim: Palette.Sun.Light);
        // A white star on each face.
        foreach (float z in new[] { -0.12f, 0.12f })
            for (int k = 0; k < 5; k++)
            {
                float a0 = MathF.PI / 2 + k * MathF.Tau / 5, a1 = a0 + MathF.PI / 5, a2 = a0 - MathF.PI / 5;
                var c = new Vector3(0, 0, z);
                var tip = c + new Vector3(MathF.Cos(a0) * 0.36f, MathF.Sin(a0) * 0.36f, 0);
                var i1 = c + new Vector3(MathF.Cos(a1) * 0.16f, MathF.Sin(a1) * 0.16f, 0);
                var i2 = c + new Vector3(MathF.Cos(a2) * 0.16f, MathF.Sin(a2) * 0.16f, 0);
                b.Tri(c, i1, tip, Palette.White, new Vector3(0, 0, z));
                b.Tri(c, tip, i2, Palette.White, new Vector3(0, 0, z));
            }
        var coin = b.Build("Coin");
        s_coin.SetTarget(coin);
        return coin;
    }

    // ---- the HUD ----

    private static void Hud(SceneObject root, RaceController race)
    {
        // Position: a gold medal with the place on it, and the field size beside.
        var pos = Ui.Rect("Position", root, Ui.TopLeft, new Vector2(35, -20), new Vector2(230, 230), Ui.TopLeft);
        Ui.Image(pos, Ui.Art("kart/badge", 256));
        race.txtPosPlayer = Ui.Label(pos, "txtPosPlayer", "1", 120, Ui.Centre, new Vector2(0, 14), new Vector2(190, 160), Palette.White);
        race.txtPosPlayer.outlineWidth = 9;
        race.txtTotalPlayer = Ui.Label(pos, "txtTotalPlayer", "8", 60, Ui.Centre, new Vector2(150, -62), new Vector2(70, 80), Palette.Cream.Base);
        Ui.Label(pos, "Slash", "/", 60, Ui.Centre, new Vector2(112, -62), new Vector2(40, 80), Palette.Cream.Base);
        // The HUD panels grow from their corners in a small window, so their small numbers stay readable.
        Fingertip.Readable(pos, 60);

        // Progress: the bar the little kart rides towards the chequered flag.
        var bar = Ui.Rect("Progress", root, Ui.Top, new Vector2(-40, -100), new Vector2(780, 84), Ui.Centre);
        Ui.Image(bar, Ui.Art("kart/bar_track", 1024), preserveAspect: false);
        var fill = Ui.Rect("marcador", bar, Ui.Centre, Vector2.Zero, new Vector2(780, 84), Ui.Centre);
        var img = Ui.Image(fill, Ui.Art("kart/bar_fill", 1024), preserveAspect: false);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillOrigin = 0;
        img.fillAmount = 0;
        race.marcador = img;
        var flag = Ui.Rect("Flag", bar, Ui.Right, new Vector2(30, 22), new Vector2(130, 130), Ui.Centre);
        Ui.Image(flag, Ui.Art("kart/flag", 256));
        var rider = Ui.Rect("Rider", bar, Ui.Centre, new Vector2(-350, 38), new Vector2(120, 90), Ui.Centre);
        Ui.Image(rider, Ui.Art("kart/kart_icon", 256));
        var ride = rider.AddComponent<ProgressRider>();
        ride.bar = img;
        ride.width = 700;

        // Lap: the flag, then "1/2", left of the pause button.
        var lap = Ui.Rect("Lap", root, Ui.TopRight, new Vector2(-225, -40), new Vector2(290, 140), Ui.TopRight);
        Ui.Image(lap, Ui.Art("kart/pill", 512), preserveAspect: false);
        var lapFlag = Ui.Rect("LapFlag", lap, Ui.Centre, new Vector2(-80, 6), new Vector2(110, 110), Ui.Centre);
        Ui.Image(lapFlag, Ui.Art("kart/flag", 256));
        race.txtLapPlayer = Ui.Label(lap, "txtLapPlayer", "1", 84, Ui.Centre, new Vector2(22, 6), new Vector2(70, 110), Palette.Ocean.Base, outline: false);
        Ui.Label(lap, "LapTotal", "/" + RaceController.Laps.ToString(System.Globalization.CultureInfo.InvariantCulture), 60, Ui.Centre, new Vector2(84, -2), new Vector2(80, 110), Palette.Ocean.Dark, outline: false);
        Fingertip.Readable(lap, 60);

        // Pause, and its overlay.
        var pauseLayer = PauseLayer(root, race, out var menu);
        menu.button = KartButton(root, "btnPause", "kart/pause", Ui.TopRight, new Vector2(-120, -110), 170, menu.Pause).gameObject;

        // The child's switches, small and side by side under the corners: buttons or tilt on the left, help and
        // back-on-the-road on the right.
        race.btnControlTouch = KartButton(root, "btnControlTouch", "kart/pedals", Ui.TopLeft, new Vector2(110, -390), SmallButton, () => race.SetControlMode(0));
        race.btnControlAccel = KartButton(root, "btnControlAccel", "kart/tilt", Ui.TopLeft, new Vector2(290, -390), SmallButton, () => race.SetControlMode(1));
        var help = KartButton(root, "btnHelp", "kart/helper", Ui.TopRight, new Vector2(-290, -300), SmallButton, race.ChangeIAHelp);
        help.gameObject.AddComponent<HelpToggleLook>().icon = help.gameObject.GetComponent<Image>();
        KartButton(root, "btnReset", "kart/reset", Ui.TopRight, new Vector2(-110, -300), SmallButton, race.ResetKartPosition);

        // The pedals.
        race.btnLeft = Pedal(root, "btnLeft", "kart/pedal_left", Ui.BottomLeft, new Vector2(190, 190), -1, 1);
        race.btnRight = Pedal(root, "btnRight", "kart/pedal_right", Ui.BottomRight, new Vector2(-190, 190), 1, -1);

        // The turbo: a flame button inside its golden gauge.
        // Above the right pedal, clear of the kart in the middle of the view.
        var turbo = Ui.Rect("btnTurbo", root, Ui.BottomRight, new Vector2(-190, 530), new Vector2(300, 300), Ui.Centre);
        var track = Ui.Fill("RingTrack", turbo);
        Ui.Image(track, Ui.Art("kart/ring_track", 256));
        var ring = Ui.Fill("peskyTurbo", turbo);
        var gauge = Ui.Image(ring, Ui.Art("kart/turbo_ring", 256));
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.fillOrigin = 2;
        gauge.fillClockwise = true;
        gauge.fillAmount = 0;
        race.peskyTurbo = gauge;
        var icon = Ui.Rect("peskyTurboAnimation", turbo, Ui.Centre, Vector2.Zero, new Vector2(210, 210), Ui.Centre);
        Ui.Image(icon, Ui.Art("kart/turbo", 256), raycast: true);
        var press = icon.AddComponent<Button>();
        press.clickSound = SoundBank.Effect(Sfx.Click);
        press.onClick.AddListener(race.ApplyTurbo);
        var anim = icon.AddComponent<Animator>();
        anim.AddState(new AnimationClip("Full", 0.9f, true, (a, t) =>
        {
            a.transform.localScale = a.baseScale * (1 + 0.09f * MathF.Sin(t * MathF.Tau));
            a.transform.localRotation = VectorX.Euler(0, 0, 7 * MathF.Sin(t * MathF.Tau * 2));
        }));
        anim.enabled = false;
        race.peskyTurboAnimation = anim;

        // The count-down and the banner.
        var count = Ui.Rect("raceCountDown", root, Ui.Centre, new Vector2(0, 80), new Vector2(900, 420));
        var number = Ui.Label(count, "Number", "3", 300, Ui.Centre, Vector2.Zero, new Vector2(900, 420), Palette.Cherry.Base);
        number.outlineWidth = 16;
        var cd = count.AddComponent<CountDownLook>();
        cd.number = number;
        cd.audioSource = count.AddComponent<AudioSource>();
        cd.beep = SoundBank.Effect(Sfx.Tick);
        cd.go = SoundBank.Effect(Sfx.Go);
        count.SetActive(false);
        race.raceCountDown = count;

        var banner = Ui.Label(root, "Banner", "", 150, Ui.Centre, new Vector2(0, 160), new Vector2(1500, 260), Palette.Lemon.Base);
        banner.outlineWidth = 12;
        banner.gameObject.SetActive(false);
        var watcher = root.AddComponent<RaceBanner>();
        watcher.race = race;
        watcher.label = banner;

        pauseLayer.transform.SetAsLastSibling();
    }

    /// <summary>A round picture button centred on <paramref name="position"/> from its anchor.</summary>
    private static Button KartButton(SceneObject parent, string name, string art, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var b = Ui.Button(parent, name, Ui.Art(art, 256), anchor, position, new Vector2(size, size), onClick);
        b.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        return b;
    }

    private static SceneObject Pedal(SceneObject parent, string name, string art, Vector2 anchor, Vector2 position, int down, int up)
    {
        var o = Ui.Rect(name, parent, anchor, position, new Vector2(PedalSize, PedalSize), Ui.Centre);
        Ui.Image(o, Ui.Art(art, 256), raycast: true);
        var b = o.AddComponent<Button>();
        b.clickSound = null;
        var pedal = o.AddComponent<TouchController>();
        pedal.axis = "Horizontal";
        pedal.valuePointDown = down;
        pedal.valuePointUp = up;
        return o;
    }

    private static SceneObject PauseLayer(SceneObject root, RaceController race, out PauseMenu menu)
    {
        var layer = Ui.Fill("PauseLayer", root);
        Ui.Dim(layer, alpha: 0.6f);
        menu = root.AddComponent<PauseMenu>();
        menu.race = race;
        menu.layer = layer;
        var m = menu;
        KartButton(layer, "btnContinue", "kart/play", Ui.Centre, new Vector2(-150, 0), 300, m.Continue);
        var exit = Ui.ExitButton(layer, Ui.Centre, new Vector2(200, -10), 220);
        _ = exit;
        layer.SetActive(false);
        return layer;
    }
}
