/*
 * Builds a test scene wholly in code, plain or with a load of moving objects on top. Both public
 * build methods run BuildGallery, which makes cameras, world objects and canvas in one pass
 * through small helpers such as AddSprite and UiImage, then gives GalleryFit the pieces whose
 * place depends on the window. From then on the nested components take over: GalleryFit reads the
 * screen size every frame, DrumSpin and MeshSpin turn the drums, and StressMotion moves whatever
 * AddStress put in its lists. Regions and ScreenArea turn the reference layout into pixels, which
 * GalleryFit uses for the mesh viewport. Engine.Current must be ready before a build.
 */
using System.Globalization;
using Funfold.Platform.Content;

namespace Funfold.Gallery;

/// <summary>
/// Every kind of thing the window draws, at once, laid out like a page of the collection. It is designed on the
/// 1920x1080 canvas reference with the origin at the centre and y up; the world camera is fitted so that one
/// world unit is 100 reference units, so world sprites and UI share one layout at every window size.
///
/// Regions (reference units: x, y of the bottom-left corner, width, height), which the window tests check:
///   sky      (-960,  480, 240,  60)  gradient sky, top-left corner
///   star     (-910,  195, 180, 180)  world sprite: ui/star
///   flags    (-705,  245, 515,  80)  world sprites: flags en, es, pt, ca
///   drum     (-175,  190, 130, 190)  four sprite faces on a drum turning about its x axis (star, flags en, es, pt)
///   shapes   (-890,    5, 820, 110)  the six puzzle masks as tinted world sprites
///   inset    (  95,  155, 260, 260)  raw image of a render target: a second camera magnifying the star
///   mesh     ( 500,  130, 440, 335)  perspective camera viewport with a lit 3D drum
///   hfill    (-890, -178, 380,  56)  UI image filled horizontally (0.65)
///   radial   (-475, -225, 150, 150)  UI image filled radially (0.72 clockwise from the top)
///   raw      (-275, -225, 150, 150)  raw image with a texture rectangle (the star's face)
///   button   ( -90, -207, 260, 114)  button with a label; hold it to see its pressed look
///   mask     ( 235, -235, 170, 170)  a flag clipped to the "estrella" mask
///   confetti ( 470, -245, 180, 190)  particle system on the canvas
///   texts    (-900, -500, 960, 190)  texts in the four languages
///   lines    ( 170, -510, 560, 210)  a gradient line with round caps and a tiled line
///   sparks   ( 740, -510, 180, 210)  world particle system
/// The stress variant adds moving sprites, texts and lines on top, for the frame-rate target.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    public const string StressName = "GalleryStress";
    /// <summary>
    /// StressSprites is also the divisor that groups sprites by picture in AddStress, so the groups
    /// follow when it changes.
    /// </summary>
    public const int StressSprites = 500, StressTexts = 50, StressLines = 20;
    /// <summary>
    /// A layer's number, not a mask: the cameras shift it into a bit (1 &lt;&lt; 8) to draw or
    /// leave out the 3D drum.
    /// </summary>
    public const int MeshLayer = 8;
    /// <summary>
    /// At 100 units to the world unit this is a view of 19.2 by 10.8, or 9.6 and 5.4 either side of
    /// the centre.
    /// </summary>
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>
    /// BuildGallery places things by numbers of its own, so moving an item means changing both. The
    /// star's area, for example, has its centre at -910 + 90 = -820 and 195 + 90 = 285, which is
    /// the sprite's world position (-8.2, 2.85). The mesh area is also read while running, to place
    /// that camera's viewport.
    /// </summary>
    public static readonly (string name, Rect area)[] Regions =
    {
        ("sky", new Rect(-960, 480, 240, 60)),
        ("star", new Rect(-910, 195, 180, 180)),
        ("flags", new Rect(-705, 245, 515, 80)),
        ("drum", new Rect(-175, 190, 130, 190)),
        ("shapes", new Rect(-890, 5, 820, 110)),
        ("inset", new Rect(95, 155, 260, 260)),
        ("mesh", new Rect(500, 130, 440, 335)),
        ("hfill", new Rect(-890, -178, 380, 56)),
        ("radial", new Rect(-475, -225, 150, 150)),
        ("raw", new Rect(-275, -225, 150, 150)),
        ("button", new Rect(-90, -207, 260, 114)),
        ("mask", new Rect(235, -235, 170, 170)),
        ("confetti", new Rect(470, -245, 180, 190)),
        ("texts", new Rect(-900, -500, 960, 190)),
        ("lines", new Rect(170, -510, 560, 210)),
        ("sparks", new Rect(740, -510, 180, 210)),
    };

    /// <summary>
    /// Of the bar's 380 units 0.65 shows 247, so its cut edge stands at x = -890 + 247 = -643; 0.72
    /// of the ring is about 259 degrees.
    /// </summary>
    public const float HorizontalFill = 0.65f, RadialFill = 0.72f;
    /// <summary>Degrees per second the sprite drum turns about its x axis.</summary>
    public const float DrumSpeed = 120f;

    /// <summary>
    /// Looks the name up by exact match, case included. An unknown name throws instead of giving an
    /// empty rectangle, so a misspelt region can't pass for one with nothing in it.
    /// </summary>
    public static Rect Area(string name)
    {
        foreach (var (n, a) in Regions) if (n == name) return a;
        throw new ArgumentException($"no gallery region '{name}'", nameof(name));
    }

    /// <summary>Canvas units to screen pixels at this screen size (the canvas fits the reference area).</summary>
    public static float Scale(Vector2 screen) => MathF.Min(screen.X / Reference.X, screen.Y / Reference.Y);

    /// <summary>A region in screen pixels, origin bottom left.</summary>
    public static Rect ScreenArea(string name, Vector2 screen)
    {
        var a = Area(name);
        // One scale serves both axes and offsets are taken from the middle of the screen, so spare
        // room is shared evenly at both sides. At 1280x720 the scale is 2/3, and the mesh area
        // starts at x = 640 + 500 * 2/3, about 973, and y = 360 + 130 * 2/3, about 447.
        float s = Scale(screen);
        return new Rect(screen.X / 2 + a.x * s, screen.Y / 2 + a.y * s, a.width * s, a.height * s);
    }

    // Palette (assets/art/PALETTE.md).
    private static readonly Color Plum = Palette.Outline;
    /// <summary>
    /// Base shades under short names, shared by the sprites, lines, particles and drum mesh below.
    /// </summary>
    private static readonly Color Cherry = Palette.Cherry.Base;
    private static readonly Color Orange = Palette.Orange.Base;
    private static readonly Color Lemon = Palette.Lemon.Base;
    private static readonly Color Leaf = Palette.Leaf.Base;
    private static readonly Color Ocean = Palette.Ocean.Base;
    private static readonly Color Grape = Palette.Grape.Base;
    private static readonly Color Pink = Palette.Pink.Base;
    /// <summary>
    /// The base shade, deeper than the light one that Funfold.Common.Ui calls Sky.
    /// </summary>
    private static readonly Color Sky = Palette.Sky.Base;
    private static readonly Color Cream = Palette.Cream.Base;

    public static void Build() => BuildGallery(stress: false);
    public static void BuildStress() => BuildGallery(stress: true);

    /// <summary>
    /// Objects are made before whatever refers to them: the zoom camera's target before the raw
    /// image that shows it, the confetti before the button's listener, and everything that
    /// GalleryFit moves before its first Fit.
    /// </summary>
    private static void BuildGallery(bool stress)
    {
        var content = Engine.Current.Content;

        // Cameras: the 2D world, a magnifier into a render target, and a perspective view of the 3D drum.
        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        camObj.transform.position = new Vector3(0, 0, -10);
        var main = camObj.AddComponent<Camera>();
        main.orthographic = true;
        main.backgroundColor = Sky;
        // Everything but the mesh layer, so the 3D drum never shows in the 2D view; the zoom
        // camera leaves it out in the same way.
        main.cullingMask = ~(1 << MeshLayer);

        var zoomObj = new SceneObject("Zoom Camera");
        // Aimed a little above the star's centre at (-8.2, 2.85). With a half height of 0.62 it
        // sees a square 1.24 units wide, or 124 reference units, which the 260-unit inset shows
        // about 2.1 times as large.
        zoomObj.transform.position = new Vector3(-8.2f, 2.95f, -10);
        var zoom = zoomObj.AddComponent<Camera>();
        zoom.orthographic = true;
        zoom.orthographicSize = 0.62f;
        zoom.depth = -1;
        zoom.backgroundColor = Cream;
        zoom.cullingMask = ~(1 << MeshLayer);
        zoom.targetTexture = Texture2D.RenderTarget("GalleryZoom", 256, 256);

        var meshCamObj = new SceneObject("Mesh Camera") { layer = MeshLayer };
        // Stands 1.3 above and 4.6 in front of the 3D drum at x = 100. The pitch of 15.8 degrees
        // is the angle whose tangent is 1.3 / 4.6, so the camera looks straight at the drum's
        // centre; move one and the other must follow.
        meshCamObj.transform.position = new Vector3(100, 1.3f, -4.6f);
        meshCamObj.transform.localRotation = VectorX.Euler(15.8f, 0, 0);
        var meshCam = meshCamObj.AddComponent<Camera>();
        meshCam.orthographic = false;
        meshCam.fieldOfView = 34;
        meshCam.depth = 1;
        meshCam.backgroundColor = Palette.Cream.Base;
        // The mesh layer alone, the reverse of the main camera's mask. Its viewport isn't set here
        // but in GalleryFit, from the "mesh" region.
        meshCam.cullingMask = 1 << MeshLayer;

        var lightObj = new SceneObject("Light");
        lightObj.transform.localRotation = VectorX.Euler(48, -35, 0);
        var light = lightObj.AddComponent<Light>();
        light.ambient = 0.42f;

        // Backdrop: sky gradient, hills and clouds, then soft panels behind the world sprites.
        var world = new SceneObject("World");
        var sky = AddSprite(world, "Sky", SkyGradient(), Vector2.Zero, new Vector2(1, 1), -100);
        // 1920 by 260 reference units make 19.2 by 2.6 world units. The height of 2.6 is what
        // GalleryFit relies on when it stands the hills on the floor of the view.
        var hills = AddSprite(world, "Hills", Sprite.Create(Texture2D.FromSvgText("GalleryHills", HillsSvg, 1920, 260), 100), new Vector2(0, -4.1f), new Vector2(19.2f, 2.6f), -90);
        var cloud1 = AddSprite(world, "Cloud", Sprite.Create(Texture2D.FromSvgText("GalleryCloud", CloudSvg, 240, 120), 100), new Vector2(-5.6f, 4.85f), new Vector2(2.4f, 1.2f), -80);
        cloud1.color = Color.white.WithAlpha(0.9f);
        var cloud2 = AddSprite(world, "Cloud", Sprite.Create(Texture2D.FromSvgText("GalleryCloud2", CloudSvg, 240, 120), 100), new Vector2(7.4f, 4.95f), new Vector2(1.9f, 0.95f), -80);
        cloud2.color = Color.white.WithAlpha(0.8f);
        WorldPanel(world, "SpritesPanel", new Vector2(-480, 285), new Vector2(880, 250));
        WorldPanel(world, "ShapesPanel", new Vector2(-480, 60), new Vector2(880, 150));
        WorldPanel(world, "LinesPanel", new Vector2(540, -405), new Vector2(800, 230));

        // World sprites.
        AddSprite(world, "Star", content.Art("ui/star"), new Vector2(-8.2f, 2.85f), new Vector2(1.8f, 1.8f), 0);
        string[] flags = { "en", "es", "pt", "ca" };
        // Centres run from -6.5 to -2.45 in steps of 1.35, which leaves a gap of 0.15 between
        // flags 1.2 wide.
        for (int i = 0; i < flags.Length; i++)
            AddSprite(world, "Flag_" + flags[i], content.Art("flags/" + flags[i], 360), new Vector2(-6.5f + 1.35f * i, 2.85f), new Vector2(1.2f, 0.8f), 0);
        // A drum as the picture puzzle has them: face p turned 90·p degrees about x, on the drum's surface.
        var drum = new SceneObject("Drum", world);
        drum.transform.localPosition = new Vector3(-1.1f, 2.85f, 0);
        Sprite[] faces = { content.Art("ui/star"), content.Art("flags/en", 360), content.Art("flags/es", 360), content.Art("flags/pt", 360) };
        for (int p = 0; p < faces.Length; p++)
        {
            var face = new SceneObject("Face" + p, drum);
            // CreateFromAxisAngle takes radians, hence Deg2Rad.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90 * p * Mathf.Deg2Rad);
            face.transform.localRotation = turn;
            // The same turn carries the face out from the axis, starting on the side toward the
            // camera. The distance 0.65 is half the picture's side of 1.3, so neighbouring faces
            // meet at their edges; change one and the other must change with it.
            face.transform.localPosition = Vector3.Transform(new Vector3(0, 0, -0.65f), turn);
            AddSprite(face, "Picture", faces[p], Vector2.Zero, new Vector2(1.3f, 1.3f), 0);
        }
        // Replaces the component's default of 90 degrees per second. At 120 a full turn takes 3
        // seconds and the next face comes round every 0.75.
        drum.AddComponent<DrumSpin>().speed = DrumSpeed;
        string[] shapes = { "triangle", "quadrat", "cercle", "rombo", "estrella", "pentagono" };
        // Paired with the shapes by index, so both arrays need the same length and order.
        Color[] shapeColors = { Cherry, Ocean, Leaf, Orange, Lemon, Grape };
        for (int i = 0; i < shapes.Length; i++)
        {
            var tex = Resources.Load<Texture2D>(shapes[i]);
            // A mask that doesn't load is left out, and since places and colours come from the
            // index, the others stay where they are.
            if (tex == null) continue;
            var sr = AddSprite(world, "Shape_" + shapes[i], Sprite.Create(tex, 100), new Vector2(-8.3f + 1.4f * i, 0.6f), new Vector2(1.05f, 1.05f), 0);
            sr.color = shapeColors[i];
        }

        // Lines: a rainbow wave with round caps, and a chain of stars (tiled texture).
        var wave = new SceneObject("Wave", world).AddComponent<LineRenderer>();
        wave.positionCount = 40;
        for (int i = 0; i < 40; i++)
        {
            // Divided by 39, not 40, so the last point gets t = 1 and the line ends exactly at x =
            // 7.05. Over that stretch the sine runs through 3 pi, one and a half waves.
            float t = i / 39f;
            wave.SetPosition(i, new Vector3(2.05f + 5.0f * t, -3.55f + 0.38f * MathF.Sin(t * MathF.PI * 3), 0));
        }
        wave.startWidth = 0.3f; wave.endWidth = 0.16f;
        // Stops are a position along the line, from 0 to 1, and a colour.
        wave.colorGradient = new[] { (0f, Cherry), (0.25f, Orange), (0.5f, Lemon), (0.75f, Leaf), (1f, Ocean) };
        wave.numCapVertices = 8;
        wave.sortingOrder = 5;
        var chain = new SceneObject("StarChain", world).AddComponent<LineRenderer>();
        chain.positionCount = 3;
        chain.SetPosition(0, new Vector3(2.1f, -4.6f, 0));
        chain.SetPosition(1, new Vector3(4.5f, -4.2f, 0));
        chain.SetPosition(2, new Vector3(6.9f, -4.6f, 0));
        // Equal widths at both ends keep the tiled stars the same size all along the chain.
        chain.startWidth = chain.endWidth = 0.48f;
        chain.texture = content.Art("ui/star", 128).texture;
        chain.textureMode = LineTextureMode.Tile;
        chain.numCapVertices = 0;
        chain.sortingOrder = 5;

        // World particles: sparkles rising from the right of the lines panel.
        var sparksObj = new SceneObject("Sparks", world);
        sparksObj.transform.position = new Vector3(8.3f, -4.8f, 0);
        var sparks = sparksObj.AddComponent<ParticleSystem>();
        sparks.sprite = content.Art("ui/sparkle", 128);
        // Lifetimes, speeds and sizes are ranges from least to greatest, here in world units.
        sparks.startLifetime = new Vector2(1.1f, 1.6f);
        sparks.startSpeed = new Vector2(1.0f, 1.6f);
        sparks.startSize = new Vector2(0.22f, 0.42f);
        sparks.shapeAngle = 30;
        sparks.shapeRadius = 0.25f;
        sparks.rateOverTime = 16;
        sparks.bursts = new[] { (0f, 12) };
        // Negative, so the pull is upward and the sparkles keep rising.
        sparks.gravityModifier = -0.05f;
        sparks.endAlpha = 0;
        sparks.palette = new[] { Lemon, Pink, Color.white, Orange, Sky };
        sparks.sortingOrder = 10;

        // The 3D drum, seen only by the mesh camera.
        var meshObj = new SceneObject("MeshDrum") { layer = MeshLayer };
        // Far to the side of the 2D layout, under its own camera, which stands at the same x.
        meshObj.transform.position = new Vector3(100, 0, 0);
        // With 24 segments the six colours in stripes of two go round exactly twice, so no stripe
        // is cut short where the drum closes.
        meshObj.AddComponent<MeshFilter>().mesh = DrumMesh(24);
        meshObj.AddComponent<MeshRenderer>();
        meshObj.AddComponent<MeshSpin>();

        // The user interface.
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        var titleText = Label(root, "Title", new Vector2(0, 490), new Vector2(900, 96), "Funfold gallery", 64, Color.white, TextAnchor.MiddleCenter);
        titleText.bold = true; titleText.outlineColor = Plum; titleText.outlineWidth = 5;

        // Centred on the "mesh" region and 12 units larger each way, so the frame reaches 6 units
        // past the viewport on every side.
        Frame(root, "MeshFrame", new Vector2(720, 297.5f), new Vector2(452, 347));
        var insetPanel = UiImage(root, "InsetPanel", new Vector2(225, 285), new Vector2(292, 292), Panel("GalleryInsetPanel", 292, 292));
        var inset = Ui(insetPanel.gameObject, "Inset", Vector2.Zero, new Vector2(260, 260)).gameObject.AddComponent<RawImage>();
        inset.texture = zoom.targetTexture;
        Frame(insetPanel.gameObject, "InsetFrame", Vector2.Zero, new Vector2(268, 268));

        // Canvas children are drawn in the order they are made, so this panel has to come before
        // the widgets that stand on it. The texts panel further down follows the same rule.
        UiImage(root, "WidgetsPanel", new Vector2(10, -150), new Vector2(1860, 210), Panel("GalleryWidgetsPanel", 1860, 210));
        // Horizontal fill: a bar on a track.
        UiImage(root, "BarTrack", new Vector2(-700, -150), new Vector2(380, 56), Sprite.Create(Texture2D.FromSvgText("GalleryTrack", PillSvg("#3B2A4A", 0.18f), 380, 56), 100));
        // Same place and size as the track beneath, so the part the fill cuts away shows the
        // track.
        var bar = UiImage(root, "Bar", new Vector2(-700, -150), new Vector2(380, 56), Sprite.Create(Texture2D.FromSvgText("GalleryBar", BarSvg, 380, 56), 100));
        bar.type = ImageType.Filled; bar.fillMethod = FillMethod.Horizontal; bar.fillOrigin = 0; bar.fillAmount = HorizontalFill;
        // Radial fill: a ring on a faint track.
        UiImage(root, "RingTrack", new Vector2(-400, -150), new Vector2(150, 150), Sprite.Create(Texture2D.FromSvgText("GalleryRingTrack", RingSvg("#3B2A4A", "#3B2A4A", 0.16f), 256, 256), 100));
        var ring = UiImage(root, "Ring", new Vector2(-400, -150), new Vector2(150, 150), Sprite.Create(Texture2D.FromSvgText("GalleryRing", RingSvg("#FF8FC4", "#8D5BD6", 1f), 256, 256), 100));
        // Cuts the ring clockwise from the top; the faint track behind shows through the remaining
        // 28 percent.
        ring.type = ImageType.Filled; ring.fillMethod = FillMethod.Radial360; ring.fillOrigin = 0; ring.fillClockwise = true; ring.fillAmount = RadialFill;
        UiImage(root, "RingStar", new Vector2(-400, -150), new Vector2(74, 74), content.Art("ui/star", 128));
        // Raw image through a texture rectangle: the star's face, magnified.
        var raw = Ui(root, "StarFace", new Vector2(-200, -150), new Vector2(150, 150)).gameObject.AddComponent<RawImage>();
        raw.texture = content.Art("ui/star").texture;
        // Fractions of the texture, not pixels: a square 0.44 of its side, so the square image
        // shows that part without distortion.
        raw.uvRect = new Rect(0.28f, 0.3f, 0.44f, 0.44f);
        Frame(root, "StarFaceFrame", new Vector2(-200, -150), new Vector2(158, 158));
        // A button with a label; pressing it throws confetti.
        var buttonImg = UiImage(root, "PlayButton", new Vector2(40, -150), new Vector2(260, 114), content.Art("ui/button"));
        var button = buttonImg.gameObject.AddComponent<Button>();
        var buttonLabel = Label(buttonImg.gameObject, "Label", new Vector2(0, 8), new Vector2(220, 80), "Más juegos", 40, Color.white, TextAnchor.MiddleCenter);
        buttonLabel.bold = true; buttonLabel.outlineColor = Palette.Cherry.Dark; buttonLabel.outlineWidth = 3;
        // A picture clipped to a shape: the mask's own white star is hidden, the flag shows through it.
        var maskShape = Ui(root, "MaskStar", new Vector2(320, -150), new Vector2(170, 170)).gameObject.AddComponent<RawImage>();
        maskShape.texture = Resources.Load<Texture2D>("estrella");
        maskShape.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // At 255 by 170 the flag keeps its 3:2 shape and covers the mask's full height. The 42.5
        // units that stick out on each side are clipped away.
        UiImage(maskShape.gameObject, "MaskedFlag", Vector2.Zero, new Vector2(255, 170), content.Art("flags/es", 360));
        // A child of the root, not of the mask, because inside the mask the outline would be
        // clipped to the star as well.
        UiImage(root, "MaskOutline", new Vector2(320, -150), new Vector2(170, 170), content.Art("shapes/estrella_outline", 256));
        // Canvas particles (pixels): a small fountain of confetti.
        var confettiObj = Ui(root, "Confetti", new Vector2(560, -215), new Vector2(10, 10)).gameObject;
        var confetti = confettiObj.AddComponent<ParticleSystem>();
        // The same settings as the world sparks but in canvas units, a hundred to the world unit:
        // speeds of 90 to 150 here stand beside 1.0 to 1.6 there.
        confetti.startLifetime = new Vector2(0.8f, 1.2f);
        confetti.startSpeed = new Vector2(90, 150);
        confetti.startSize = new Vector2(10, 18);
        confetti.shapeAngle = 28;
        confetti.shapeRadius = 8;
        confetti.gravity = 1000; confetti.gravityModifier = 0.12f;
        confetti.rateOverTime = 22;
        confetti.bursts = new[] { (0f, 14) };
        confetti.endAlpha = 0.2f;
        confetti.palette = new[] { Cherry, Orange, Lemon, Leaf, Ocean, Grape };
        // Comes on top of the steady stream and the opening burst. It's added down here, away from
        // the button, because the lambda needs the confetti system to exist.
        button.onClick.AddListener(() => confetti.Emit(30));

        // Texts in the four languages.
        UiImage(root, "TextsPanel", new Vector2(-420, -405), new Vector2(1000, 210), Panel("GalleryTextsPanel", 1000, 210));
        var bien = Label(root, "BienHecho", new Vector2(-640, -360), new Vector2(500, 90), "¡BIEN HECHO!", 70, Lemon, TextAnchor.MiddleCenter);
        bien.bold = true; bien.outlineColor = Plum; bien.outlineWidth = 6;
        var molt = Label(root, "MoltBe", new Vector2(-175, -360), new Vector2(380, 90), "MOLT BÉ!", 64, Ocean, TextAnchor.MiddleCenter);
        molt.bold = true;
        // Aligned left, so the words start at the box's edge, x = -730 - 150 = -880, however wide
        // the font makes them.
        Label(root, "MasJuegos", new Vector2(-730, -452), new Vector2(300, 70), "Más juegos", 48, Plum, TextAnchor.MiddleLeft);
        Label(root, "Nao", new Vector2(-440, -452), new Vector2(180, 70), "Não", 48, Leaf, TextAnchor.MiddleCenter);
        Label(root, "Mes", new Vector2(-250, -452), new Vector2(180, 70), "Més", 48, Grape, TextAnchor.MiddleCenter);
        var cedilla = Label(root, "Cedilla", new Vector2(-80, -452), new Vector2(120, 70), "Ç", 56, Cherry, TextAnchor.MiddleCenter);
        cedilla.bold = true;

        // Holds the pieces that depend on the window's shape. Fit runs once by hand so that the
        // sky, which is still one unit square, and the mesh viewport are right before the first
        // Update.
        var fit = camObj.AddComponent<GalleryFit>();
        fit.main = main; fit.mesh = meshCam; fit.sky = sky.transform; fit.hills = hills.transform;
        fit.clouds = new[] { cloud1.transform, cloud2.transform };
        fit.Fit();

        // Last, so the stress objects come on top of a finished gallery and the plain build is the
        // same without them.
        if (stress) AddStress(content);
    }

    // ---- stress ----

    private static void AddStress(ContentStore content)
    {
        // A constant seed, so the scene can be repeated. Positions, speeds and text places all
        // come from this one sequence, so an extra draw anywhere shifts everything after it.
        var rng = new GameRandom(20240607);
        var root = new SceneObject("Stress");
        var motion = root.AddComponent<StressMotion>();
        Sprite[] arts =
        {
            content.Art("ui/star", 128), content.Art("flags/en", 128), content.Art("flags/es", 128),
            content.Art("flags/pt", 128), content.Art("flags/ca", 128), content.Art("ui/sparkle", 128),
        };
        // Grouped by picture, as a game spawns its fish or confetti: each change of texture costs a draw call.
        for (int i = 0; i < StressSprites; i++)
        {
            // Integer division deals the pictures out in runs: i * 6 / 500 is 0 for i up to 83,
            // becomes 1 at 84 and is 5 at 499, giving six groups of 83 or 84 sprites.
            var sr = AddSprite(root, "S" + i.ToString(CultureInfo.InvariantCulture), arts[i * arts.Length / StressSprites],
                new Vector2(rng.Value() * 18 - 9, rng.Value() * 10 - 5), new Vector2(0.45f, 0.45f), 20);
            // A speed of up to 2 world units per second along each axis, in either direction.
            motion.sprites.Add((sr.transform, new Vector2(rng.Value() * 4 - 2, rng.Value() * 4 - 2)));
        }
        for (int i = 0; i < StressLines; i++)
        {
            var lr = new SceneObject("L" + i.ToString(CultureInfo.InvariantCulture), root).AddComponent<LineRenderer>();
            lr.positionCount = 24;
            lr.startWidth = 0.14f; lr.endWidth = 0.06f;
            // Remainders by 2 and by 3 give four pairs of end colours, repeating every six lines.
            lr.startColor = i % 2 == 0 ? Cherry : Ocean; lr.endColor = i % 3 == 0 ? Lemon : Leaf;
            lr.numCapVertices = 4;
            lr.sortingOrder = 21;
            // Resting heights from -5 up to 4.5, half a unit apart. The points themselves are set
            // by StressMotion, not here.
            motion.lines.Add((lr, -5f + i * 0.5f));
        }
        var canvas = Canvas.Create("StressCanvas", 5);
        string[] words = { "¡BIEN HECHO!", "Más juegos", "Não", "Més", "Ç", "MOLT BÉ!", "GOOD JOB!", "Muito bem" };
        for (int i = 0; i < StressTexts; i++)
        {
            var t = Label(canvas.gameObject, "T" + i.ToString(CultureInfo.InvariantCulture),
                new Vector2(rng.Value() * 1700 - 850, rng.Value() * 900 - 450), new Vector2(320, 60),
                words[i % words.Length], 36, i % 2 == 0 ? Plum : Color.white, TextAnchor.MiddleCenter);
            // Odd texts are white and get a plum outline to stand out from the bright scene; the
            // even ones are plum already.
            if (i % 2 == 1) { t.outlineColor = Plum; t.outlineWidth = 3; }
        }
        // A step of no time moves no sprite but gives every line its points, which would otherwise
        // stay unset until the first Update.
        motion.Step(0);
    }

    // ---- building blocks ----

    private static SpriteRenderer AddSprite(SceneObject parent, string name, Sprite sprite, Vector2 pos, Vector2 size, int order)
    {
        // The position is local to the parent. The drum's pictures rely on this: each sits at zero
        // inside a face that is already turned and moved.
        var o = new SceneObject(name, parent);
        o.transform.localPosition = new Vector3(pos, 0);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Takes reference units, as the canvas panels do, and divides by 100 for the world. A size of
    /// (880, 250) becomes 8.8 by 2.5 units, drawn from a texture of 880 by 250 pixels.
    /// </summary>
    private static void WorldPanel(SceneObject parent, string name, Vector2 centreRef, Vector2 sizeRef)
    {
        var tex = Panel("Gallery" + name, (int)sizeRef.X, (int)sizeRef.Y);
        AddSprite(parent, name, tex, centreRef / 100, sizeRef / 100, -50);
    }

    /// <summary>
    /// Anchors and pivot all sit in the parent's middle, so a position is the offset between the
    /// two centres, matching the region table's origin. Within this class the bare name Ui means
    /// this method, so the builder class of the same name has to be written with its namespace.
    /// </summary>
    private static RectTransform Ui(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        var mid = new Vector2(0.5f, 0.5f);
        rt.Set(mid, mid, mid, pos, size);
        return rt;
    }

    private static Image UiImage(SceneObject parent, string name, Vector2 pos, Vector2 size, Sprite? sprite)
    {
        var img = Ui(parent, name, pos, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    /// <summary>
    /// Sets neither bold nor outline; callers add these to the Text it returns.
    /// </summary>
    private static Text Label(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, Color color, TextAnchor align)
    {
        var t = Ui(parent, name, pos, size).gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.color = color; t.alignment = align;
        return t;
    }

    /// <summary>
    /// Takes no touches, so a frame laid over something doesn't get in the way of what lies under
    /// it.
    /// </summary>
    private static void Frame(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var img = UiImage(parent, name, pos, size, Sprite.Create(Texture2D.FromSvgText("Gallery" + name, FrameSvg((int)size.X, (int)size.Y), (int)size.X, (int)size.Y), 100));
        img.raycastTarget = false;
    }

    /// <summary>
    /// Four equal columns are enough, as the colour changes only with the row; GalleryFit stretches
    /// the result over the view.
    /// </summary>
    private static Sprite SkyGradient()
    {
        var top = Palette.Sky.Base; var bottom = Palette.Sky.Light;
        var tex = Texture2D.FromMaker("GallerySky", 4, 256, () =>
        {
            var px = new byte[4 * 256 * 4];
            for (int y = 0; y < 256; y++)
            {
                // Row 0 gets the base blue and row 255 the light one. The power of 0.8 brings the
                // light in early: at row 127 the mix is already about 0.57 instead of 0.5.
                var c = Color.Lerp(top, bottom, MathF.Pow(y / 255f, 0.8f));
                for (int x = 0; x < 4; x++)
                {
                    // Four bytes to a pixel and four pixels to a row, so y = 1, x = 2 starts at
                    // byte 24.
                    int i = (y * 4 + x) * 4;
                    px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = 255;
                }
            }
            return new RasterImage(4, 256, px);
        });
        // A smooth gradient needs no filtering, and nearest sampling of a full-screen quad costs software GL little.
        tex.smooth = false;
        return Sprite.Create(tex, 100);
    }

    /// <summary>
    /// A card with a soft shadow, drawn at its final size so corners and border keep their
    /// thickness whatever the panel's shape. The width and height must exceed 12 and 16, which are
    /// taken off for the shadow's offset and the margin.
    /// </summary>
    private static Sprite Panel(string name, int w, int h)
    {
        // Braces are placeholders for string.Format, so any literal brace added to this SVG, or to
        // the other formatted ones, has to be doubled.
        var svg = string.Format(CultureInfo.InvariantCulture, """
            <svg xmlns="http://www.w3.org/2000/svg" width="{0}" height="{1}" viewBox="0 0 {0} {1}">
              <defs><linearGradient id="card" x1="0" y1="0" x2="0" y2="1">
                <stop offset="0" stop-color="#FFFFFF" stop-opacity="0.94"/>
                <stop offset="1" stop-color="#FFF3D6" stop-opacity="0.9"/>
              </linearGradient></defs>
              <rect x="8" y="12" width="{2}" height="{3}" rx="30" fill="#3B2A4A" fill-opacity="0.14"/>
              <rect x="4" y="4" width="{2}" height="{3}" rx="30" fill="url(#card)" stroke="#3B2A4A" stroke-opacity="0.7" stroke-width="4"/>
            </svg>
            """, w, h, w - 12, h - 16);
        return Sprite.Create(Texture2D.FromSvgText(name, svg, w, h), 100);
    }

    /// <summary>
    /// The two strokes touch without overlapping: the plum one, 7 wide around 4, covers 0.5 to 7.5,
    /// and the white one, 3 wide around 9, goes on from 7.5 to 10.5.
    /// </summary>
    private static string FrameSvg(int w, int h) => string.Format(CultureInfo.InvariantCulture, """
        <svg xmlns="http://www.w3.org/2000/svg" width="{0}" height="{1}" viewBox="0 0 {0} {1}">
          <rect x="4" y="4" width="{2}" height="{3}" rx="22" fill="none" stroke="#3B2A4A" stroke-width="7"/>
          <rect x="9" y="9" width="{4}" height="{5}" rx="17" fill="none" stroke="#FFFFFF" stroke-opacity="0.8" stroke-width="3"/>
        </svg>
        """, w, h, w - 8, h - 8, w - 18, h - 18);

    /// <summary>
    /// The invariant culture matters here: with a Spanish or Portuguese one an opacity of 0.18
    /// would be written "0,18", which SVG doesn't read as that number.
    /// </summary>
    private static string PillSvg(string color, float opacity) => string.Format(CultureInfo.InvariantCulture, """
        <svg xmlns="http://www.w3.org/2000/svg" width="380" height="56" viewBox="0 0 380 56">
          <rect x="2" y="2" width="376" height="52" rx="26" fill="{0}" fill-opacity="{1}"/>
        </svg>
        """, color, opacity);

    /// <summary>
    /// Drawn on the same 380 by 56 box as the track, so the two pills line up.
    /// </summary>
    private const string BarSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="380" height="56" viewBox="0 0 380 56">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1">
            <stop offset="0" stop-color="#B8F08C"/><stop offset="0.5" stop-color="#7ED957"/><stop offset="1" stop-color="#45A83A"/>
          </linearGradient></defs>
          <rect x="3" y="3" width="374" height="50" rx="25" fill="url(#g)" stroke="#3B2A4A" stroke-width="5"/>
          <rect x="18" y="10" width="344" height="12" rx="6" fill="#FFFFFF" fill-opacity="0.55"/>
        </svg>
        """;

    /// <summary>
    /// The stroke covers radii 84 to 124, inside the box's 128. Shown at 150 units the hole has a
    /// radius of about 49, room for the 74-unit star in the middle.
    /// </summary>
    private static string RingSvg(string from, string to, float opacity) => string.Format(CultureInfo.InvariantCulture, """
        <svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
          <defs><linearGradient id="r" x1="0" y1="0" x2="1" y2="1">
            <stop offset="0" stop-color="{0}"/><stop offset="1" stop-color="{1}"/>
          </linearGradient></defs>
          <circle cx="128" cy="128" r="104" fill="none" stroke="url(#r)" stroke-opacity="{2}" stroke-width="40"/>
        </svg>
        """, from, to, opacity);

    /// <summary>
    /// Both paths close along the bottom edge, so the hills are solid down to the floor of the
    /// view; the second is painted over the first and reads as the nearer one.
    /// </summary>
    private const string HillsSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="1920" height="260" viewBox="0 0 1920 260">
          <defs>
            <linearGradient id="h1" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#B8F08C"/><stop offset="1" stop-color="#7ED957"/></linearGradient>
            <linearGradient id="h2" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#7ED957"/><stop offset="1" stop-color="#45A83A"/></linearGradient>
          </defs>
          <path d="M0,120 C320,20 620,40 900,130 C1180,220 1500,40 1920,90 L1920,260 L0,260 Z" fill="url(#h1)"/>
          <path d="M0,190 C400,110 760,150 1100,200 C1400,240 1700,150 1920,170 L1920,260 L0,260 Z" fill="url(#h2)"/>
        </svg>
        """;

    /// <summary>
    /// Shared by both clouds, which differ in size, place and opacity.
    /// </summary>
    private const string CloudSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="240" height="120" viewBox="0 0 240 120">
          <path d="M40,100 C10,100 8,62 38,58 C40,30 80,20 100,40 C116,10 170,12 176,48 C210,44 230,70 214,92 C208,100 200,100 190,100 Z"
                fill="#FFFFFF" stroke="#FFFFFF" stroke-width="4" stroke-linejoin="round"/>
        </svg>
        """;

    /// <summary>A drum: a striped cylinder with cream caps, per-vertex colours and smooth side normals.</summary>
    public static Mesh DrumMesh(int segments)
    {
        // Four lists that grow together: a vertex, its normal and its colour share an index, and
        // the triangles point at that index.
        var verts = new List<Vector3>(); var normals = new List<Vector3>(); var colors = new List<Color>(); var tris = new List<int>();
        Color[] stripes = { Cherry, Lemon, Ocean, Leaf, Orange, Grape };
        // h is half the height, so the side runs from -0.7 to 0.7.
        const float r = 1f, h = 0.7f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            // Integer division gives each colour two neighbouring segments: 0 and 1 are cherry, 2
            // and 3 lemon, and 12 starts again at cherry.
            var c = stripes[i / 2 % stripes.Length];
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int b = verts.Count;
            // Each segment has four vertices of its own, because at a stripe's edge one point
            // needs two colours. The normals there are still equal on both sides, so the light
            // runs smoothly across the seam.
            verts.AddRange(new[] { n0 * r + new Vector3(0, -h, 0), n0 * r + new Vector3(0, h, 0), n1 * r + new Vector3(0, h, 0), n1 * r + new Vector3(0, -h, 0) });
            normals.AddRange(new[] { n0, n0, n1, n1 });
            colors.AddRange(new[] { c, c, c, c });
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        foreach (float side in new[] { 1f, -1f })
        {
            // Caps don't reuse the side's rim: their normals point straight up or down, and a
            // vertex holds just one normal.
            int centre = verts.Count;
            verts.Add(new Vector3(0, side * h, 0)); normals.Add(new Vector3(0, side, 0)); colors.Add(Cream);
            // One more rim vertex than segments: the last repeats the first, so the closing
            // triangle can use centre + 2 + i without wrapping round. With 24 segments that is 26
            // vertices a cap.
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                verts.Add(new Vector3(MathF.Cos(a) * r, side * h, MathF.Sin(a) * r));
                normals.Add(new Vector3(0, side, 0));
                colors.Add(Color.Lerp(Cream, Lemon, 0.35f));
            }
            for (int i = 0; i < segments; i++) tris.AddRange(new[] { centre, centre + 1 + i, centre + 2 + i });
        }
        return new Mesh
        {
            name = "GalleryDrum",
            vertices = verts.ToArray(), normals = normals.ToArray(), colors = colors.ToArray(), triangles = tris.ToArray(),
        };
    }

    // ---- behaviour ----

    /// <summary>
    /// Keeps one world unit at 100 canvas units, the sky covering the view, the hills on its floor and the clouds
    /// under its top at any aspect, and the mesh viewport in its box.
    /// </summary>
    public sealed class GalleryFit : Component
    {
        /// <summary>
        /// Optional: Fit skips whichever of these is null.
        /// </summary>
        public Camera? main, mesh;
        public Transform? sky, hills;
        public Transform[] clouds = Array.Empty<Transform>();

        /// <summary>
        /// Recomputed every frame with no check for a resize. Fit sets absolute values and adds
        /// nothing up, so repeating it does no harm.
        /// </summary>
        protected override void Update() => Fit();

        public void Fit()
        {
            var screen = Engine.Current.ScreenSize;
            float s = Scale(screen);
            // A window with no area gives a scale of 0, which would be a divisor below, so the
            // last layout stays. Written as a negation, the test turns away NaN too.
            if (!(s > 0)) return;
            // Half the view's height in world units: s * 100 pixels make one unit, so 1080 pixels
            // at scale 1 give 5.4. Since the scale is the smaller of the two ratios, the view is
            // never less than 19.2 by 10.8 units; a 1280x1024 window sees 19.2 by 15.36.
            if (main != null) main.orthographicSize = screen.Y / (2 * s * 100);
            float halfW = screen.X / (2 * s * 100), halfH = screen.Y / (2 * s * 100);
            if (sky != null) sky.localScale = new Vector3(2 * halfW, 2 * halfH, 1);
            if (hills != null)
            {
                // 1.3 is half the hills' height, which puts their lower edge on the view's floor:
                // -5.4 + 1.3 = -4.1 at 16:9.
                hills.localPosition = new Vector3(0, -halfH + 1.3f, 0);
                // Widened only when the view is broader than the picture, and never squeezed. At
                // 2560x1080 the view is 25.6 units wide and the factor 1.33.
                hills.localScale = new Vector3(MathF.Max(1, 2 * halfW / 19.2f), 1, 1);
            }
            for (int i = 0; i < clouds.Length; i++)
            {
                var p = clouds[i].localPosition;
                // Only the height changes. At 16:9 the centres come to 4.85 and 4.95, the places
                // the clouds were built at.
                clouds[i].localPosition = new Vector3(p.X, halfH - (i == 0 ? 0.55f : 0.45f), p.Z);
            }
            if (mesh != null)
            {
                var a = ScreenArea("mesh", screen);
                // The viewport is in fractions of the screen. At 1920x1080 the left edge is (960 +
                // 500) / 1920, about 0.76, and the bottom (540 + 130) / 1080, about 0.62.
                mesh.rect = new Rect(a.x / screen.X, a.y / screen.Y, a.width / screen.X, a.height / screen.Y);
            }
        }
    }

    /// <summary>Turns the drum about its own x axis, like those of the picture puzzle.</summary>
    public sealed class DrumSpin : Component
    {
        public float speed = 90f;
        /// <summary>
        /// In degrees, and the component's whole state: the rotation is set from it each frame, so
        /// changing it moves the drum at the next Update.
        /// </summary>
        public float angle;

        protected override void Update()
        {
            // Wrapped at a full turn, so the number stays small and keeps its precision however
            // long the scene runs.
            angle = (angle + speed * Time.deltaTime) % 360f;
            transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * Mathf.Deg2Rad);
        }
    }

    /// <summary>Turns the 3D drum slowly, tipped toward the camera.</summary>
    public sealed class MeshSpin : Component
    {
        public float angle = 20;

        protected override void Update()
        {
            // 40 degrees per second, a turn in 9 seconds. The other two angles are fixed, so the
            // tilt stays as the drum goes round.
            angle = (angle + 40f * Time.deltaTime) % 360f;
            transform.localRotation = VectorX.Euler(-22, angle, 12);
        }
    }

    /// <summary>Moves the stress sprites (bouncing inside the view) and waves the stress lines.</summary>
    public sealed class StressMotion : Component
    {
        /// <summary>
        /// Each sprite with its velocity in world units per second, and below each line with its
        /// resting height. AddStress fills both.
        /// </summary>
        public readonly List<(Transform t, Vector2 v)> sprites = new();
        public readonly List<(LineRenderer line, float y)> lines = new();
        private float _time;

        protected override void Update() => Step(Time.deltaTime);

        /// <summary>
        /// Kept apart from Update so that AddStress can run it once with no time passed.
        /// </summary>
        public void Step(float dt)
        {
            _time += dt;
            for (int i = 0; i < sprites.Count; i++)
            {
                var (t, v) = sprites[i];
                var p = t.localPosition + new Vector3(v * dt, 0);
                // The turning points lie at 9 and 5, inside the view's least half sizes of 9.6 and
                // 5.4, so a sprite 0.45 wide turns before its edge reaches the window's.
                if (p.X < -9 || p.X > 9) v.X = -v.X;
                if (p.Y < -5 || p.Y > 5) v.Y = -v.Y;
                t.localPosition = p;
                // The tuple taken out above is a copy, so a reversed velocity would be lost
                // without writing it back.
                sprites[i] = (t, v);
            }
            for (int i = 0; i < lines.Count; i++)
            {
                var (line, y) = lines[i];
                int n = line.positionCount;
                for (int k = 0; k < n; k++)
                {
                    // Spreads the points evenly from -9 to 9. Dividing by n - 1 puts the last one
                    // exactly on 9 and means a line needs at least two points; here each has 24.
                    float x = -9 + 18f * k / (n - 1);
                    // A swing of 0.3 about the resting height. Adding i shifts each line by one
                    // radian from its neighbour so that they don't wave in step, and _time * 2
                    // repeats the motion about every 3.1 seconds.
                    line.SetPosition(k, new Vector3(x, y + 0.3f * MathF.Sin(x * 0.9f + _time * 2 + i), 0));
                }
            }
        }
    }
}
