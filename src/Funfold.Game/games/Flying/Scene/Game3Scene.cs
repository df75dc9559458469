using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// The flying game: a creature flies round a little planet that turns under it. Hold anywhere to climb, let go to
/// fall and land; eat the fruit, catch the coins, take the magnet, wake the star against the chain of grumpy gloops
/// that missed fruit grows into.
///
/// Object names (paths a script can use):
///   managers: CharacterManager, ScoreManager, CoinManager, SoundManager (bgmSource, sfxSource, specialSfxSource), GameManager;
///   world: World/Sky, World/Land (Core, Deep0..Deep23, Slice0..Slice23, Earth, Ground [tag Ground], Water0, Water1 [tag Water]), World/Clouds;
///   the orbit rig targetCameraController, with Spawner/generatorManager (inactive until a run starts) and BoundLeft;
///   Main Camera (the follow camera; its child View carries the lens and the Sun);
///   the player, named after its creature (Bird, Bee, Butterfly, Owl, Bat, Dragon), a child of targetCameraController
///   once the run plays (targetCameraController/Bird; the chooser's carousel holds copies of the same names), with
///   Range (tag PlayerRange), Look (#0 Crest, WingBack, Body, WingFront) and Spray;
///   spawned copies Food_apple.., Coin, Magnet (Field), Star (#0 Halo), Enemy (#0 Explosion), Tree_round..;
///   the HUD mainCanvas: header (bestScore, Coins), score, StartPanel (Banner/Title, btnStart,
///   btnCharacters), Switches (btnMusic, btnSound), btnPause, PausePanel/Card (btnContinue, btnRestart), HoldHint, btnExit;
///   the chooser CharacterSelection/Panel (Name, Stage, Wallet/totalCoins, Price/priceText, btnSelect, btnUnlock,
///   lockButton, btnPrevious, btnNext, btnClose) and its carousel CharacterScroller (characterScrollerCamera, Stage);
///   the new-best badge BadgeCanvas/newBestScore, on its own canvas above the win layer;
///   WinLayer (as every game's: WinLayer/menuExit/btnContinue, WinLayer/menuExit/btnExit, with the table
///   WinLayer/scoreLayer and the name dialog WinLayer/dialogSaveScore).
/// Two objects are named btnContinue: the pause panel's is found first; the win layer's is WinLayer/menuExit/btnContinue.
/// </summary>
public static class Game3Scene
{
    public const string Name = "Game3_Bird";

    /// <summary>The player's flight: climb speed in the air and off the ground, the pull, and the ceiling (rig height).</summary>
    public const float Force = 5.5f, ForceGround = 7f, GravityForce = 13f, MaxFlyHeight = WorldBuilder.Radius + 5.2f;
    public static readonly Vector3 StartPosition = new(0, WorldBuilder.Radius + CreatureBuilder.BodyRadius + 0.04f, 0);
    public static readonly Color SkyColour = Color.Hex("#8FD3FF");

    public static void Build()
    {
        // The managers first: the game manager makes the player from the character manager's list when it is created.
        var characters = new SceneObject("CharacterManager").AddComponent<CharacterManager>();
        characters.characters = CreatureBuilder.Kinds.Select((k, i) => CreatureBuilder.Build(k, i, Force, ForceGround, GravityForce, MaxFlyHeight)).ToArray();
        new SceneObject("ScoreManager").AddComponent<ScoreManager>();
        new SceneObject("CoinManager").AddComponent<CoinManager>().initialCoins = 0;
        BuildSound();

        var world = WorldBuilder.BuildWorld();
        var rigObj = new SceneObject("targetCameraController");
        var rig = rigObj.AddComponent<TargetCameraController>();
        var spawner = new SceneObject("Spawner", rigObj);
        // The generator's heights (-7 to 1) are in this parent's units: scaled, they span the flying band.
        spawner.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        var ahead = spawner.AddComponent<SpawnBeyondView>();
        ahead.radius = WorldBuilder.Radius + 4.05f;
        ahead.minAngle = WorldBuilder.SpawnAngle;
        ahead.lowest = 7 * 0.45f;
        var genObj = new SceneObject("generatorManager", spawner);
        var gen = genObj.AddComponent<GeneratorManager>();
        var enemy = PickupBuilder.Enemy();
        gen.availableFoods = PickupBuilder.Foods.Select(f => PickupBuilder.Food(f, enemy)).ToList();
        gen.availableTrees = PickupBuilder.Trees.Select(t => PickupBuilder.Tree(t, 3.75f - CreatureBuilder.BodyRadius - 0.04f)).ToList();
        gen.availableCoins = new List<SceneObject> { PickupBuilder.Coin() };
        gen.magnetItem = PickupBuilder.Magnet();
        gen.starItem = PickupBuilder.Star();
        genObj.SetActive(false);
        var bound = new SceneObject("BoundLeft", rigObj);
        bound.transform.localPosition = WorldBuilder.At(WorldBuilder.Radius + 4, -WorldBuilder.BoundAngle);
        bound.transform.localRotation = VectorX.Euler(0, 0, WorldBuilder.BoundAngle);
        var box = bound.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.6f, 11);
        box.isTrigger = true;
        bound.AddComponent<BoundLeft>();
        world.transform.SetAsFirstSibling();
        world.transform.Find("Clouds")!.gameObject.AddComponent<Parallax>().rig = rigObj.transform;

        var gmObj = new SceneObject("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        // Space and the gamepad's A fly; the arrows and Enter still reach the menus.
        FocusKeys.Claim(gmObj, KeyCode.Space, KeyCode.JoystickButton0);
        gm.generatorManager = genObj;
        // A desktop window glides at its own pace; the phone's 30 frames a second would make the flight judder.
        gm.targetFrameRate = 60;
        gmObj.AddComponent<FrameLockedPhysics>().framesPerSecond = gm.targetFrameRate;
        gm.startPlayerPosition = StartPosition;
        gm.targetCameraController = rig;

        BuildCamera();
        var ui = HudBuilder.Build();
        var chooser = ChooserBuilder.Build(ui);
        ui.mainCanvas!.transform.Find("StartPanel")!.Find("btnCharacters")!.gameObject.GetComponent<Button>()!.onClick.AddListener(chooser.Open);
        // The run's points go to the win layer's table of the ten best, with a name for a new entry.
        ui.WinLayer = WinLayerBuilder.Build(winScore: true);
        HudBuilder.BadgeOverWin(ui);
    }

    private static void BuildSound()
    {
        var o = new SceneObject("SoundManager");
        var sm = o.AddComponent<SoundManager>();
        var bgm = new SceneObject("bgmSource", o).AddComponent<AudioSource>();
        bgm.isMusic = true;
        bgm.loop = true;
        bgm.volume = 0.55f;
        sm.bgmSource = bgm;
        sm.sfxSource = new SceneObject("sfxSource", o).AddComponent<AudioSource>();
        sm.specialSfxSource = new SceneObject("specialSfxSource", o).AddComponent<AudioSource>();
        sm.background = new Sound(MusicBank.Loop(Tune.Breeze));
        sm.button = new Sound(SoundBank.Effect(Sfx.Click));
        sm.coin = new Sound(SoundBank.Effect(Sfx.Coin));
        sm.gameOver = new Sound(SoundBank.Effect(Sfx.Tumble));
        sm.tick = new Sound(SoundBank.Effect(Sfx.Tick));
        sm.rewarded = new Sound(SoundBank.Effect(Sfx.Sparkle));
        sm.unlock = new Sound(SoundBank.Effect(Sfx.Unlock));
        sm.explosion = new Sound(SoundBank.Effect(Sfx.Poof));
        sm.collectItem = new Sound(SoundBank.Effect(Sfx.PowerUp));
    }

    /// <summary>How far the view looks above the creature: it flies in the lower part of the screen with the sky ahead.</summary>
    public const float ViewLift = 1.2f;

    private static void BuildCamera()
    {
        // The follow camera moves "Main Camera"; the lens sits a little above it, along the creature's up.
        var rigObj = new SceneObject("Main Camera");
        rigObj.transform.position = new Vector3(StartPosition.X, StartPosition.Y, -10);
        rigObj.AddComponent<CameraController>();
        var camObj = new SceneObject("View", rigObj) { tag = "MainCamera" };
        camObj.transform.localPosition = new Vector3(0, ViewLift, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 6.2f;
        cam.backgroundColor = SkyColour;
        cam.cullingMask = ~(1 << LayerMask.Define(CharacterScroller.SelectionLayer));
        camObj.AddComponent<ViewFit>().lift = ViewLift;
        var sun = WorldBuilder.Sprite(camObj, "Sun", Ui.Art("flying/sun", 320), new Vector3(0, 0, 50), 0, new Vector2(2.3f, 2.3f), WorldBuilder.SunOrder);
        sun.gameObject.AddComponent<ViewAnchor>().viewport = new Vector2(0.9f, 0.62f);
        sun.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 6f, 6f)).ambient = true;
    }
}
