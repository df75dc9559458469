/*
 * Builds the whole kart choosing scene in code: camera, light, garden, podium with one model per
 * kart, and the canvas with its buttons. Build runs the steps in order, calling Garden for the
 * backdrop, ThumbnailStudio for a texture holding the kart pictures, and Choice for the difficulty
 * and steering buttons. The Game12_MainMenu component on the canvas receives the models, camera
 * frames, button images and covers, and the buttons call back into it. Models, frames, pictures
 * and buttons all share the index of GameHelper.KARTS_NAME_LIST, so their order must stay in step.
 */
using Funfold.Games.Kart.Looks;
using Funfold.Games.Kart.Menu;
using Funfold.Games.Kart.Race;
using Funfold.Games.Kart.Track;
using Funfold.Games.Kart.Vehicle;

namespace Funfold.Games.Kart;

/// <summary>
/// The kart setup menu "Game12_MainMenu": the chosen kart turns on a podium in a garden; six kart buttons on each
/// side; difficulty and steering buttons below.
/// Object names: MainCamera (CameraController), Light, Garden, Podium / Turntable / one preview model per kart
/// name, ThumbCamera, Canvas (Game12_MainMenu): Title, kart_Ambulance ... kart_Taxi (each: Picture, and the
/// chosen one carries Badge), btnEasy / tapaEasy, btnNormal / tapaNormal, btnHard / tapaHard,
/// btnButtons / tapaButtons, btnAccel / tapaAccel, btnExit.
/// </summary>
public static class Game12MenuScene
{
    public const string Name = "Game12_MainMenu";
    /// <summary>
    /// Keeps the picture models and the main view apart: the main camera leaves this layer out,
    /// while the thumbnail camera draws nothing else.
    /// </summary>
    public const int ThumbLayer = 9;
    public static readonly Vector2 KartButtonSize = new(214, 172);
    public const float ChoiceSize = 180;
    public static readonly LocalText Title = new("Pick your car!", "¡Elige tu coche!", "Escolhe o teu carro!", "Tria el teu cotxe!");

    /// <summary>
    /// Needs at least one kart name, because the camera starts on framing[0]. The layout has room
    /// for twelve: a thirteenth would fall outside the four by three picture and land on a button
    /// place already taken.
    /// </summary>
    public static void Build()
    {
        var names = GameHelper.KARTS_NAME_LIST;

        var camObj = new SceneObject("MainCamera") { tag = "MainCamera" };
        camObj.transform.position = new Vector3(0, 3.2f, -9);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 40;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400;
        cam.backgroundColor = Palette.Sky.Light;
        // 1 << 9 is the bit of the thumbnail layer, and its complement leaves every other layer
        // visible.
        cam.cullingMask = ~(1 << ThumbLayer);
        var chase = camObj.AddComponent<CameraController>();
        chase.smoothTime = 0.45f;

        var lightObj = new SceneObject("Light");
        lightObj.transform.localRotation = VectorX.Euler(48, -30, 0);
        var light = lightObj.AddComponent<Light>();
        light.ambient = 0.6f;
        light.toon = true;

        Garden();

        // The podium: a striped turntable that carries the chosen kart round.
        var podium = new SceneObject("Podium");
        var pb = new MeshBuilder();
        // The white rim takes the outer 0.35 of the cap, so the light blue shows from radius 3.85
        // inwards. The plate of radius 3.6 then leaves a blue ring 0.25 wide.
        pb.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 0.35f, 0), 4.2f, 36, Palette.Ocean.Base, Palette.Ocean.Light, smooth: true, rimWidth: 0.35f, rim: Palette.White);
        var podiumLook = new SceneObject("PodiumLook", podium);
        podiumLook.AddComponent<MeshFilter>().mesh = pb.Build("Podium");
        podiumLook.AddComponent<MeshRenderer>().cullBackFaces = true;
        var turntable = new SceneObject("Turntable", podium);
        // The podium's top is at 0.35, so the plate sits 0.01 above it and the two surfaces do not
        // flicker through each other.
        turntable.transform.localPosition = new Vector3(0, 0.36f, 0);
        var tb = new MeshBuilder();
        for (int k = 0; k < 12; k++)
        {
            float a0 = k * MathF.Tau / 12, a1 = (k + 1) * MathF.Tau / 12;
            var c = k % 2 == 0 ? Palette.Lemon.Base : Palette.White;
            // The first and last corners are both the centre, so the quad's second triangle has no
            // area and only a wedge shows. Twelve wedges of 30 degrees in alternating colours make
            // the stripes.
            tb.Quad(Vector3.Zero, new Vector3(MathF.Sin(a0) * 3.6f, 0, MathF.Cos(a0) * 3.6f), new Vector3(MathF.Sin(a1) * 3.6f, 0, MathF.Cos(a1) * 3.6f), Vector3.Zero, c, c, c, c, Vector3.UnitY);
        }
        var plate = new SceneObject("Plate", turntable);
        plate.AddComponent<MeshFilter>().mesh = tb.Build("Turntable");
        plate.AddComponent<MeshRenderer>().cullBackFaces = true;
        var spin = turntable.AddComponent<Spinner>();
        spin.ambient = true;
        spin.degreesPerSecond = 28;
        spin.bob = 0;

        var models = new SceneObject[names.Length];
        var framing = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var m = KartFactory.BuildModel(names[i], turntable);
            m.transform.localPosition = new Vector3(0, 0.02f, 0);
            m.transform.localRotation = VectorX.Euler(0, 150, 0);
            m.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.4f));
            // Each model starts hidden, since they all stand on the same spot; nothing in this
            // method shows one.
            m.SetActive(false);
            models[i] = m;
            // Where the camera looks for this kart; the point's scale sets how far back it stands (the camera's
            // offset is in the point's frame), farther for the long and the tall ones.
            var shape = KartModels.Shape(names[i]);
            // The frame hangs from the podium, not the turntable, so the camera's aim stays still
            // while the kart turns.
            var frame = new SceneObject("Frame_" + names[i], podium);
            // Height counts 2.2 times, so a tall kart can outweigh its length. With length 3 and
            // height 1.2, size is max(3, 2.64) = 3 and the scale 4.6 + 3.9 = 8.5; the follow
            // offset (0, 0.2, -1) then puts the camera 8.5 back and 1.7 up.
            float size = MathF.Max(shape.ColliderSize.Z, shape.ColliderSize.Y * 2.2f);
            frame.transform.localPosition = new Vector3(0, 0.8f + shape.ColliderSize.Y * 0.3f, 0);
            frame.transform.localScale = new Vector3(4.6f + size * 1.3f);
            framing[i] = frame.transform;
        }
        chase.followOffset = new Vector3(0, 0.2f, -1);
        chase.target = framing[0];

        var thumbs = ThumbnailStudio(names);

        // The interface.
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        root.AddComponent<AudioSource>();
        var menu = root.AddComponent<Game12_MainMenu>();
        menu.kartsModels = models;
        menu.framing = framing;
        menu.previewCamera = chase;
        menu.soundTouch = SoundBank.Effect(Sfx.Pop);

        var title = Ui.Label(root, "Title", Title.Now, 78, Ui.Top, new Vector2(0, -80), new Vector2(1000, 110), Palette.White);
        title.outlineWidth = 7;
        title.GetComponent<RectTransform>()!.pivot = Ui.Centre;

        menu.kartsImage = new Image[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The first six karts go on the left and the rest on the right, in two columns of
            // three rows counted inwards from the screen edge. Kart 7 gives column 1, row 0, right
            // side, so x = -(140 + 236) = -376 and y = -340.
            int col = i % 2, row = i / 2 % 3;
            bool right = i >= 6;
            var anchor = right ? Ui.TopRight : Ui.TopLeft;
            float x = (right ? -1 : 1) * (140 + col * (KartButtonSize.X + 22));
            float y = -(340 + row * (KartButtonSize.Y + 20));
            // The click handler needs its own copy: a for loop has one shared i, which would equal
            // names.Length by the time a button is pressed.
            int pos = i;
            var b = Ui.Button(root, "kart_" + names[i], Ui.Art("kart/card", 256), anchor, new Vector2(x, y), KartButtonSize, () => menu.selectKart(pos));
            // With the pivot at the centre, the offsets above measure to the middle of the button;
            // 140 leaves 33 between the outer button, 214 wide, and the screen edge.
            b.GetComponent<RectTransform>()!.pivot = Ui.Centre;
            b.gameObject.GetComponent<Image>()!.preserveAspect = false;
            b.clickSound = null;
            var pic = Ui.Fill("Picture", b.gameObject, 10).AddComponent<RawImage>();
            pic.texture = thumbs;
            // The picture lies over the button, so it must let touches through to it.
            pic.raycastTarget = false;
            int c = i % 4, r = i / 4;
            // Cuts this kart's cell out of the shared picture. Texture v runs upwards while rows
            // count down, hence the 1 - (r + 1) / 3: kart 5 is column 1, row 1, giving u = 0.25
            // and v = 1/3. The grid must match the one in ThumbnailStudio.
            pic.uvRect = new Rect(c / 4f, 1 - (r + 1) / 3f, 0.25f, 1 / 3f);
            menu.kartsImage[i] = b.gameObject.GetComponent<Image>()!;
        }
        var badge = Ui.Rect("Badge", root, Ui.TopRight, Vector2.Zero, new Vector2(86, 86), new Vector2(0.8f, 0.8f));
        Ui.Image(badge, Ui.Art("kart/play", 256));
        var sb = badge.AddComponent<SelectedBadge>();
        sb.menu = menu;
        sb.buttons = menu.kartsImage;

        // Difficulty on the left of the bottom, steering on the right; the chosen one shows bright.
        var easy = Choice(root, "btnEasy", "tapaEasy", "kart/diff_easy", new Vector2(-620, 130), () => menu.SelectDifficulty(0));
        var normal = Choice(root, "btnNormal", "tapaNormal", "kart/diff_normal", new Vector2(-420, 130), () => menu.SelectDifficulty(1));
        var hard = Choice(root, "btnHard", "tapaHard", "kart/diff_hard", new Vector2(-220, 130), () => menu.SelectDifficulty(2));
        // Choice returns the cover, not the button, so these fields let the menu reach the dimming
        // discs.
        menu.tapaEasy = easy; menu.tapaNormal = normal; menu.tapaHard = hard;
        menu.tapaButtons = Choice(root, "btnButtons", "tapaButtons", "kart/pedals", new Vector2(320, 130), () => menu.SelectControlMode(0));
        menu.tapaAccel = Choice(root, "btnAccel", "tapaAccel", "kart/tilt", new Vector2(520, 130), () => menu.SelectControlMode(1));

        Ui.ExitButton(root, Ui.TopLeft, new Vector2(90, -90), 160);
    }

    /// <summary>A round choice button with its cover (a dimming disc) over it; the cover never takes the touch.</summary>
    private static SceneObject Choice(SceneObject root, string name, string cover, string art, Vector2 at, Action onClick)
    {
        var b = Ui.Button(root, name, Ui.Art(art, 256), Ui.Bottom, at, new Vector2(ChoiceSize, ChoiceSize), onClick);
        b.GetComponent<RectTransform>()!.pivot = Ui.Centre;
        b.clickSound = null;
        var c = Ui.Fill(cover, b.gameObject, 6);
        Ui.Image(c, Ui.Art("kart/cover", 256), Color.white.WithAlpha(0.5f));
        return c;
    }

    /// <summary>The garden round the podium: lawn, trees, hills and a few flags.</summary>
    private static void Garden()
    {
        var garden = new SceneObject("Garden");
        var b = new MeshBuilder();
        b.Disc(new Vector3(0, -0.01f, 0), Vector3.UnitY, 120, 120, 48, Palette.Grass.Base, Palette.Grass.Base);
        b.Disc(Vector3.Zero, Vector3.UnitY, 7, 6, 32, Palette.Grass.Light, Palette.Grass.Base);
        // Trees and hills draw from one seeded sequence, so changing the number of trees also
        // changes the heights of the hills.
        var rng = new GameRandom(512);
        for (int k = 0; k < 26; k++)
        {
            // Angles run from about 27 to 148 degrees, where the sine is positive. With the added
            // 6, every tree stands beyond z = 12, behind the bunting at z = 9 and clear of the
            // camera's side.
            float a = MathF.PI * 0.15f + k * MathF.PI * 0.7f / 26 + rng.Range(-0.03f, 0.03f);
            float r = rng.Range(16f, 34f);
            TrackBuilder.Tree(b, new Vector3(MathF.Cos(a) * r * 1.3f, 0, MathF.Sin(a) * r + 6), rng);
        }
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI * 0.1f + k * MathF.PI * 0.8f / 10;
            // Centres lie 6 below the ground and the upright radius is 16 to 24, so the hills rise
            // 10 to 18 above the lawn.
            var at = new Vector3(MathF.Cos(a) * 90, -6, MathF.Sin(a) * 80 + 20);
            var c = k % 2 == 0 ? Palette.Leaf.Base : Palette.Grass.Dark;
            b.Ball(at, new Vector3(30, rng.Range(16f, 24f), 22), 5, 12, c, c, smooth: true);
        }
        // Bunting on a line behind the podium.
        Color[] flags = { Palette.Cherry.Base, Palette.Lemon.Base, Palette.Ocean.Base, Palette.Leaf.Light, Palette.Pink.Base, Palette.Orange.Base };
        for (int k = 0; k < 18; k++)
        {
            float x = -13 + k * 1.5f;
            // Half a sine wave makes the line sag from 5.2 at both ends to about 4.3 in the
            // middle. The 17 is the last flag's index, so it must follow the loop count.
            float y = 5.2f - 0.9f * MathF.Sin(MathF.PI * k / 17);
            // Both sides are needed because the garden's renderer skips back faces.
            b.TwoSidedTri(new Vector3(x, y, 9), new Vector3(x + 1.2f, y - 0.05f, 9), new Vector3(x + 0.6f, y - 1.1f, 9), flags[k % flags.Length]);
        }
        foreach (float x in new[] { -13.6f, 13.6f }) b.Cylinder(new Vector3(x, 0, 9), new Vector3(x, 5.6f, 9), 0.15f, 8, Palette.White);
        var look = new SceneObject("GardenLook", garden);
        look.AddComponent<MeshFilter>().mesh = b.Build("Garden");
        var lawn = look.AddComponent<MeshRenderer>();
        lawn.sortingOrder = 5;
        lawn.cullBackFaces = true;
    }

    /// <summary>Every kart in a four by three grid before an orthographic camera, photographed into one picture.</summary>
    private static Texture2D ThumbnailStudio(string[] names)
    {
        var studio = new SceneObject("ThumbStudio") { layer = ThumbLayer };
        // Stands far outside the lawn, whose radius is 120, and past the main camera's far plane
        // of 400.
        studio.transform.position = new Vector3(600, 0, 0);
        var shot = new SceneObject("ThumbCamera", studio) { layer = ThumbLayer };
        shot.transform.localPosition = new Vector3(0, 0, -40);
        var cam = shot.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 9;
        cam.depth = -5;
        cam.cullingMask = 1 << ThumbLayer;
        // Zero alpha leaves the space round each kart transparent, so the button's card shows
        // behind the picture.
        cam.backgroundColor = Palette.Cream.Light.WithAlpha(0);
        // The 4:3 shape matches the 24 by 18 units in view, so each 6 by 6 cell becomes a square
        // of 256 pixels.
        var target = Texture2D.RenderTarget("KartThumbs", 1024, 768);
        cam.targetTexture = target;
        for (int i = 0; i < names.Length; i++)
        {
            int c = i % 4, r = i / 4;
            var m = KartFactory.BuildModel(names[i], studio, ThumbLayer, shadow: false);
            var shape = KartModels.Shape(names[i]);
            // Shrinks big karts to about 4.6 units within their cell of 6, and caps the growth of
            // small ones. Length 5 and height 1.5 give 4.6 / 5 = 0.92; length 3 and height 1 would
            // give 1.53 and is held at 1.15.
            float fit = MathF.Min(1.15f, 4.6f / MathF.Max(shape.ColliderSize.Z, shape.ColliderSize.Y * 2.4f));
            m.transform.localScale = new Vector3(fit);
            // The right-hand turn applies first: the kart swings 215 degrees about its upright
            // axis, then tips by 18 degrees, as the camera itself looks level.
            m.transform.localRotation = VectorX.Euler(-18, 0, 0) * VectorX.Euler(0, 215, 0);
            // Cell centres are at x = -9, -3, 3, 9 and y = 6, 0, -6, row 0 on top. The drop of 1.2
            // grows with the scale, so large and small karts sit alike in their cells.
            m.transform.localPosition = new Vector3(-9 + 6 * c, 6 - 6 * r - 1.2f * fit, 0);
        }
        studio.AddComponent<ThumbnailStudio>().shutter = cam;
        return target;
    }
}
