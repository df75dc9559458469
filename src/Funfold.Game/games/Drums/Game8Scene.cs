namespace Funfold.Games.Drums;

/// <summary>
/// The drum puzzle: a wooden toy on the playroom floor, three drums on one axle between two posts, seen through a
/// perspective camera and lit from the upper left; the target picture hangs in a frame on the wall above, a star
/// on each side of it.
/// Object names: zones (the row; Zona0..Zona2 the drums, each with Cara0..Cara3 the faces, each face with
/// #0 Imatge the strip, #1 Marca the help marker, #2 Vora its outline; #4 Tapa0 and #5 Tapa1 the end plates),
/// Maquina (Terra the floor, Socol, Pal0 and Pal1 the posts, Eix the axle, Confeti), Canvas (the controller),
/// pantalla (MarcMostra the frame with mostra the target and MarcaMostra its help ring; stars with Estrella0 and
/// Estrella1; helpAnimation with Ma the hand), btnHelp, btnExit, WinLayer; Main Camera, Backdrop Camera, Paret
/// (the wall), Light.
/// World units equal the play area's canvas units in the plane of the faces at rest (see <see cref="DrumsView"/>).
/// </summary>
public static class Game8Scene
{
    public const string Name = "Game8_Rotar";

    /// <summary>The 34 pictures by index: animals 0-7, landscapes 8-14, dinosaurs 15-21, planes 22-26, vehicles 27-33.</summary>
    public static readonly string[] Pictures =
    {
        "drums/animals/lion", "drums/animals/elephant", "drums/animals/crocodile", "drums/animals/dachshund",
        "drums/animals/whale", "drums/animals/pig", "drums/animals/zebra", "drums/animals/ducks",
        "drums/landscapes/beach", "drums/landscapes/mountains", "drums/landscapes/forest", "drums/landscapes/farm",
        "drums/landscapes/desert", "drums/landscapes/city", "drums/landscapes/island",
        "drums/dinosaurs/trex", "drums/dinosaurs/triceratops", "drums/dinosaurs/stegosaurus", "drums/dinosaurs/brachiosaurus",
        "drums/dinosaurs/pterodactyl", "drums/dinosaurs/ankylosaurus", "drums/dinosaurs/plesiosaur",
        "drums/planes/airliner", "drums/planes/biplane", "drums/planes/seaplane", "drums/planes/stuntplane", "drums/planes/jet",
        "drums/vehicles/firetruck", "drums/vehicles/bus", "drums/vehicles/train", "drums/vehicles/tractor",
        "drums/vehicles/police", "drums/vehicles/icecream", "drums/vehicles/racecar",
    };

    /// <summary>Distance between drum centres; the controller's boundaries (270 canvas units either side) fall in the gaps.</summary>
    public const float Pitch = 540;
    /// <summary>
    /// The height is twice Half (2 x 276), so four faces set 276 from the axle meet edge to edge
    /// round the drum; change one and the other must follow.
    /// </summary>
    public static readonly Vector2 FaceSize = new(460, 552);
    /// <summary>Half the drum's square section: the faces stand this far from the axle.</summary>
    public const float Half = 276;
    /// <summary>
    /// A drum's widest reach from the axle is a cap's rounded corner: (290 - 44) x 1.414 + 44,
    /// about 392. The axle is 425 above FloorY, so a drum at full size turns about 33 clear of the
    /// floor.
    /// </summary>
    public const float AxleY = -120;
    public const float FloorY = -545;
    /// <summary>
    /// A cap 14 thick centred at 237 has its inner side at 230, the edge of the 460 wide face. At
    /// the corners the cap reaches about 392 from the axle and the faces 276 x 1.414, about 390, so
    /// a noticeably larger CapCorner would let the picture corners stick out.
    /// </summary>
    public const float CapX = 237, CapHalf = 290, CapCorner = 44, CapThickness = 14;
    public const float PostX = 930;
    public const float CameraDistance = 1800;
    /// <summary>
    /// The wall's camera draws only this layer and the main camera draws all but it, so an object
    /// put here disappears from the toy's view.
    /// </summary>
    public const int BackdropLayer = 9;

    /// <summary>
    /// One colour per face index, 0 to 3; FrameLook uses the same index into the controller's copy
    /// for the ring round the target.
    /// </summary>
    public static readonly Color[] MarkerColors = { Palette.Cherry.Base, Palette.Lemon.Dark, Palette.Leaf.Base, Palette.Ocean.Base };
    /// <summary>A star still to earn: a dusky shape on the wall.</summary>
    public static readonly Color StarToEarn = new(0.42f, 0.36f, 0.52f, 0.5f);

    /// <summary>A drum's front on the screen: its centre and the size of its front face, through the main camera.</summary>
    private static (Vector2 centre, Vector2 size) DrumRect(SceneObject drum)
    {
        var cam = Camera.main;
        if (cam == null) return default;
        var p = drum.transform.position;
        var lo = cam.WorldToScreenPoint(p + new Vector3(-Pitch * 0.42f, -Half, -Half));
        var hi = cam.WorldToScreenPoint(p + new Vector3(Pitch * 0.42f, Half, -Half));
        return (((lo + hi) / 2).ToVector2(), Vector2.Abs((hi - lo).ToVector2()));
    }

    public static void Build()
    {
        // Cameras: the wall behind everything, then the toy in perspective over it.
        var backCam = new SceneObject("Backdrop Camera");
        backCam.transform.position = new Vector3(0, 0, -10);
        var back = backCam.AddComponent<Camera>();
        back.orthographic = true;
        back.orthographicSize = 5;
        back.depth = -1;
        back.cullingMask = 1 << BackdropLayer;
        back.backgroundColor = Palette.Sky.Light;
        var wallObj = new SceneObject("Paret") { layer = BackdropLayer };
        var wall = wallObj.AddComponent<SpriteRenderer>();
        wall.sprite = Ui.Art("drums/wall", 2048);
        wall.size = new Vector2(17.78f, 10);

        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 33;
        cam.nearClipPlane = 50;
        cam.farClipPlane = 8000;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = ~(1 << BackdropLayer);
        camObj.transform.position = new Vector3(0, 0, -Half - CameraDistance);

        var lightObj = new SceneObject("Light");
        lightObj.transform.localRotation = VectorX.Euler(30.3f, 20.5f, 0);
        var light = lightObj.AddComponent<Light>();
        light.ambient = 0.35f;
        light.intensity = 1.4f;

        new SceneObject("TouchScript").AddComponent<TouchScript>();

        var canvas = Canvas.Create("Canvas");
        canvas.matchHeight = true;
        canvas.Fit(Engine.Current.ScreenSize);
        var root = canvas.gameObject;
        root.AddComponent<DragThreshold>();
        var game = root.AddComponent<Game8_Rotar>();
        game.audioSrc = root.AddComponent<AudioSource>();
        game.soundChange = SoundBank.Effect(Sfx.Whoosh);
        game.soundGiro = SoundBank.Effect(Sfx.Tick);
        game.soundFinalGiro = SoundBank.Effect(Sfx.Place);
        game.soundAcierto = SoundBank.Effect(Sfx.Chime);
        game.soundComplet = SoundBank.Effect(Sfx.Sparkle);
        game.listColors = (Color[])MarkerColors.Clone();

        var pictures = new Sprite[Pictures.Length];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = Ui.Art(Pictures[i], 1536);
        game.imatgeNivells = pictures;

        BuildMachine(game);

        // The play area: everything that shrinks with the drums on a narrow screen.
        var pantalla = Ui.Rect("pantalla", root, Ui.Centre, Vector2.Zero, new Vector2(1920, 1080));
        game.pantalla = pantalla;
        BuildTarget(pantalla, game);
        BuildStars(pantalla, game);

        var help = Ui.IconButton(root, "btnHelp", "ui/icon_help", Ui.TopRight, new Vector2(-95, -95), 150, game.OnTouchHelp, null);
        // It wobbles for attention, and rests with the rest of the scene when nobody plays.
        help.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 2.2f, 5f)).ambient = true;
        game.btnHelp = help.gameObject;

        var helpAnim = Ui.Fill("helpAnimation", pantalla);
        var hand = Ui.Rect("Ma", helpAnim, Ui.Centre, Vector2.Zero, new Vector2(200, 200), new Vector2(0.35f, 0.95f));
        var handImage = Ui.Image(hand, Ui.Art("ui/hand", 256));
        var hh = helpAnim.AddComponent<DrumHelpHand>();
        hh.hand = hand.GetComponent<RectTransform>(); hh.image = handImage;
        helpAnim.SetActive(false);
        game.helpAnimation = helpAnim;

        Ui.ExitButton(root, Ui.TopLeft, new Vector2(95, -95), 150);

        game.WinLayer = WinLayerBuilder.Build();

        var view = camObj.AddComponent<DrumsView>();
        view.view = cam; view.backdrop = back; view.canvas = canvas; view.pantalla = pantalla.transform; view.wall = wall;
        view.distance = CameraDistance; view.plane = -Half;
        view.frame = pantalla.transform.Find("MarcMostra")!.gameObject.GetComponent<RectTransform>();
        view.stars = pantalla.transform.Find("stars")!.gameObject.GetComponent<RectTransform>();
        view.Fit();
    }

    private static void BuildMachine(Game8_Rotar game)
    {
        var machine = new SceneObject("Maquina");

        var floor = new SceneObject("Terra", machine);
        floor.transform.localPosition = new Vector3(0, FloorY, -300);
        floor.AddComponent<MeshFilter>().mesh = DrumMeshes.Floor("DrumFloor", 6000, 2400);
        var floorLook = floor.AddComponent<MeshRenderer>();
        floorLook.texture = Ui.Art("drums/floor", 2048).texture;
        floorLook.lit = false;

        var skirting = new SceneObject("Socol", machine);
        skirting.transform.localPosition = new Vector3(0, FloorY + 36, 915);
        skirting.AddComponent<MeshFilter>().mesh = DrumMeshes.Box("DrumSkirting", new Vector3(6000, 72, 30), Palette.Cream.Light, Palette.Cream.Base);
        skirting.AddComponent<MeshRenderer>().lit = false;

        var axle = new SceneObject("Eix", machine);
        axle.transform.localPosition = new Vector3(0, AxleY, 0);
        axle.AddComponent<MeshFilter>().mesh = DrumMeshes.Cylinder("DrumAxle", Vector3.UnitX, 16, 2 * PostX, 20, Palette.Sun.Light, Palette.Sun.Dark);
        axle.AddComponent<MeshRenderer>();

        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -PostX : PostX;
            var post = new SceneObject("Pal" + side, machine);
            post.transform.localPosition = new Vector3(x, 0, 0);
            float bottom = FloorY + 26, top = AxleY + 40;
            var shaft = new SceneObject("Pal", post);
            shaft.transform.localPosition = new Vector3(0, (bottom + top) / 2, 0);
            shaft.AddComponent<MeshFilter>().mesh = DrumMeshes.Cylinder("DrumPost", Vector3.UnitY, 32, top - bottom, 24, Palette.Cherry.Light, Palette.Cherry.Dark);
            shaft.AddComponent<MeshRenderer>();
            var foot = new SceneObject("Peu", post);
            foot.transform.localPosition = new Vector3(0, FloorY + 16, 0);
            foot.AddComponent<MeshFilter>().mesh = DrumMeshes.Cylinder("DrumFoot", Vector3.UnitY, 78, 32, 28, Palette.Cherry.Base, Palette.Cherry.Dark);
            foot.AddComponent<MeshRenderer>();
            var knob = new SceneObject("Pom", post);
            knob.transform.localPosition = new Vector3(0, top + 34, 0);
            knob.AddComponent<MeshFilter>().mesh = DrumMeshes.Sphere("DrumKnob", 50, 12, 24, Palette.Lemon.Light, Palette.Sun.Dark);
            knob.AddComponent<MeshRenderer>();
            var collar = new SceneObject("Anella", post);
            collar.transform.localPosition = new Vector3(0, AxleY, 0);
            collar.AddComponent<MeshFilter>().mesh = DrumMeshes.Cylinder("DrumCollar", Vector3.UnitY, 40, 64, 24, Palette.Lemon.Light, Palette.Sun.Dark);
            collar.AddComponent<MeshRenderer>();
        }

        var row = new SceneObject("zones", machine);
        row.transform.localPosition = new Vector3(0, AxleY, 0);
        var border = Ui.Art("drums/face_border", 512);
        var marker = Ui.Art("drums/face_marker", 512);
        var capMesh = DrumMeshes.Cap(CapHalf, CapCorner, CapThickness, Palette.Grape.Light, Palette.Grape.Base, Palette.Outline);
        var hubMesh = DrumMeshes.Cylinder("DrumHub", Vector3.UnitX, 56, CapThickness + 16, 24, Palette.Lemon.Light, Palette.Sun.Dark);
        game.zones = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var drum = new SceneObject("Zona" + i, row);
            drum.transform.localPosition = new Vector3((i - 1) * Pitch, 0, 0);
            for (int p = 0; p < 4; p++)
            {
                var face = new SceneObject("Cara" + p, drum);
                var turn = VectorX.AngleAxis(90 * p, Vector3.UnitX);
                face.transform.localRotation = turn;
                face.transform.localPosition = Vector3.Transform(new Vector3(0, 0, -Half), turn);
                FaceLayer(face, "Imatge", null, Color.white, 0);
                FaceLayer(face, "Marca", marker, Color.clear, 1);
                FaceLayer(face, "Vora", border, Color.white, 2);
            }
            for (int side = 0; side < 2; side++)
            {
                var cap = new SceneObject("Tapa" + side, drum);
                cap.transform.localPosition = new Vector3(side == 0 ? -CapX : CapX, 0, 0);
                cap.AddComponent<MeshFilter>().mesh = capMesh;
                cap.AddComponent<MeshRenderer>();
                var hub = new SceneObject("Boixa", cap);
                hub.transform.localPosition = new Vector3(side == 0 ? -6 : 6, 0, 0);
                hub.AddComponent<MeshFilter>().mesh = hubMesh;
                hub.AddComponent<MeshRenderer>();
            }
            game.zones[i] = drum;
            // A press on a drum turns it a quarter, as a tap does; its place on the screen comes through the camera.
            var d = drum;
            FocusTarget.Add(drum).screenRect = () => DrumRect(d);
        }

        var confettiObj = new SceneObject("Confeti", machine);
        confettiObj.transform.localPosition = new Vector3(0, AxleY + 40, -Half - 120);
        var confetti = Sparkles.Burst(confettiObj, 128, palette: new[] { Palette.Cherry.Base, Palette.Lemon.Base, Palette.Leaf.Light, Palette.Ocean.Light, Palette.Pink.Base, Color.white });
        confetti.shape = ParticleShape.Cone;
        confetti.shapeAngle = 55;
        confetti.shapeRadius = 300;
        confetti.direction = Vector3.UnitY;
        confetti.startSpeed = new Vector2(700, 1300);
        confetti.startSize = new Vector2(22, 40);
        confetti.startLifetime = new Vector2(1.1f, 1.7f);
        confetti.gravity = 1400;
        confetti.gravityModifier = 1;
        confetti.sortingOrder = 10;
        var look = row.AddComponent<DrumsLook>();
        look.game = game;
        look.confetti = confetti;
    }

    /// <summary>
    /// The layers of a face lie in one plane at one size, so the sorting order, not depth, has to
    /// decide what is on top: picture, then marker, then outline.
    /// </summary>
    private static void FaceLayer(SceneObject face, string name, Sprite? sprite, Color tint, int order)
    {
        var o = new SceneObject(name, face);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = tint;
        sr.size = FaceSize;
        sr.sortingOrder = order;
        sr.lighting = new SpriteLighting(12);
    }

    private static void BuildTarget(SceneObject pantalla, Game8_Rotar game)
    {
        // The frame's art is 660 x 320 with its picture area centred 17 below the middle; drawn at 0.94 it hangs
        // from the top of a 16:9 screen and its wood stays clear of the drums even half way through a turn.
        const float k = 0.94f;
        // Adding 17 x k here and taking it off in the children puts the picture's centre at y 373,
        // level with the stars. The frame's top is then 389 + 150.4, about 539.4, just under the
        // play area's upper edge at 540.
        var frame = Ui.Rect("MarcMostra", pantalla, Ui.Centre, new Vector2(0, 373 + 17 * k), new Vector2(660 * k, 320 * k));
        Ui.Image(frame, Ui.Art("drums/frame", 1024), preserveAspect: false);
        // Larger than the picture by 15 to 16 units on every side, which leaves a band for the
        // colour; it stays clear until FrameLook lights it.
        var ring = Ui.Rect("MarcaMostra", frame, Ui.Centre, new Vector2(0, -17 * k), new Vector2(600 * k, 258 * k));
        var ringImage = Ui.Image(ring, Ui.Art("drums/frame_ring", 1024), Color.clear, preserveAspect: false);
        var mostra = Ui.Rect("mostra", frame, Ui.Centre, new Vector2(0, -17 * k), new Vector2(566 * k, 226 * k));
        Ui.Image(mostra, null, preserveAspect: false);
        mostra.AddComponent<ShowPop>();
        mostra.SetActive(false);
        game.mostra = mostra;
        var frameLook = frame.AddComponent<FrameLook>();
        frameLook.game = game; frameLook.ring = ringImage;
    }

    private static void BuildStars(SceneObject pantalla, Game8_Rotar game)
    {
        var group = Ui.Rect("stars", pantalla, Ui.Centre, new Vector2(0, 373), new Vector2(10, 10));
        game.stars = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var star = Ui.Rect("Estrella" + i, group, Ui.Centre, new Vector2(i == 0 ? -445 : 445, 0), new Vector2(150, 150));
            var img = Ui.Image(star, Ui.Art("ui/star", 256), StarToEarn);
            var puff = Ui.Rect("Sparkles", star, Ui.Centre, Vector2.Zero, new Vector2(10, 10));
            var ps = puff.AddComponent<ParticleSystem>();
            ps.sprite = Ui.Art("ui/sparkle", 64);
            // With no autoplay, no loop and a rate of zero, the sparkles wait for code to set them
            // off; StarLook is given the reference.
            ps.playOnAwake = false;
            ps.loop = false;
            ps.rateOverTime = 0;
            ps.shape = ParticleShape.Cone;
            ps.shapeAngle = 180;
            ps.shapeRadius = 30;
            ps.startSpeed = new Vector2(160, 360);
            ps.startSize = new Vector2(24, 44);
            ps.startLifetime = new Vector2(0.5f, 0.9f);
            ps.gravity = 600;
            ps.gravityModifier = 1;
            ps.endAlpha = 0;
            ps.maxParticles = 64;
            ps.palette = new[] { Palette.Lemon.Base, Color.white, Palette.Sun.Light };
            var look = star.AddComponent<StarLook>();
            look.image = img; look.sparkles = ps;
            game.stars[i] = star;
        }
    }
}
