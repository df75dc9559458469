
namespace Funfold.Games.Face;

/// <summary>
/// The face builder: the model in a picture frame and the blank figure on a rug on the left, four parts
/// waiting on mats on the right (the right-hand 40 % of the screen, where a drop is no answer).
/// Object names: Podium (the figure on its rug: Rug, cos), cos (groups ulls, boques, sombreros, mans, each with one
/// child per option), cosMostra (the same groups with "_mostra"), listTouch (candidates #0..#15, candidate 4p+i on
/// mat i), Slots (mats Slot0..3), Marco (the model's frame), Sparkles, btnExit, WinLayer.
/// </summary>
public static class Game6Scene
{
    public const string Name = "Game6_Face";

    /// <summary>Art names per group (eyes, mouths, hats, hands), in option order; the figure and the model share them.</summary>
    public static readonly string[] Groups = { "eyes", "mouth", "hat", "hands" };
    public static readonly int[] Options = { 6, 8, 8, 4 };

    /// <summary>Where each group's options sit on the figure (from its centre) and how big they are there.</summary>
    private static readonly Vector2[] PartPosition = { new(0, 110), new(0, -35), new(0, 335), new(0, -90) };
    private static readonly Vector2[] PartSize = { new(300, 150), new(210, 140), new(400, 300), new(680, 220) };
    private static readonly int[] RasterSize = { 512, 384, 512, 768 };

    /// <summary>A candidate's size on its mat: its art's shape, as large as the mat allows.</summary>
    private static readonly Vector2[] CandidateSize = { new(420, 210), new(315, 210), new(280, 210), new(560, 181) };

    public static readonly Vector2 FigureSize = new(480, 620);
    public const float ModelScale = 0.46f;
    public const float MatSpacing = 244;
    public static readonly Vector2 MatSize = new(600, 214);
    public static readonly Vector2 TouchArea = new(590, 230);

    public static Vector2 MatPosition(int i) => new(0, 1.5f * MatSpacing - i * MatSpacing);

    public static void Build()
    {
        var root = Ui.TouchGameCanvas(Palette.Cream.Base);
        var bg = BleedBackdrop.Add(root, "face/background");

        var game = root.AddComponent<Game6_Face>();
        root.AddComponent<AudioSource>();
        game.soundTouch = SoundBank.Effect(Sfx.Pop);
        game.soundIn = SoundBank.Effect(Sfx.Whoosh);
        game.soundError = SoundBank.Effect(Sfx.Buzz);
        game.soundFaseCompleta = SoundBank.Effect(Sfx.Chime);
        game.soundComplete = SoundBank.Effect(Sfx.Sparkle);

        // The left 60 %: the model and the figure, centred in it on any window shape.
        var stage = Ui.Rect("Stage", root, new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(1150, 1080), Ui.Centre);
        // The figure stands on its rug; the two move together when the finished figure is shown off.
        var podium = Ui.Rect("Podium", stage, Ui.Centre, PodiumPosition, PodiumSize);
        // Keys carry a part onto the figure.
        FocusTarget.Add(podium, FocusKind.Place);
        var rug = Ui.Rect("Rug", podium, Ui.Centre, new Vector2(0, -352), new Vector2(640, 160));
        Ui.Image(rug, Ui.Art("face/rug", 640));

        var frame = Ui.Rect("Marco", stage, Ui.Centre, new Vector2(-338, -20), new Vector2(420, 588));
        Ui.Image(frame, Ui.Art("face/frame", 512));
        frame.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 3.2f, 8f)).ambient = true;
        var model = BuildFigure("cosMostra", frame, new Vector2(-4, -50), "_mostra", false);
        model.transform.localScale = new Vector3(ModelScale, ModelScale, 1);
        game.cosMostra = model;

        var figure = BuildFigure("cos", podium, new Vector2(0, -40), "", true);
        game.cos = figure;
        figure.AddComponent<FaceCheer>().game = game;
        // Drawn after the model's frame, so it keeps the figure's place in front of it.
        podium.transform.SetAsLastSibling();

        // The right 40 %: four mats, and the candidates standing on them.
        var tray = Ui.Rect("Tray", root, Ui.Right, new Vector2(-380, 0), new Vector2(680, 1020), Ui.Centre);
        Ui.Image(tray, Ui.Art("ui/panel", 1024), preserveAspect: false);
        var mats = Ui.Rect("Slots", root, Ui.Right, new Vector2(-380, 0), new Vector2(680, 1020), Ui.Centre);
        var matArt = Ui.Art("face/shelf", 640);
        for (int i = 0; i < 4; i++)
        {
            var mat = Ui.Rect("Slot" + i, mats, Ui.Centre, MatPosition(i), MatSize);
            Ui.Image(mat, matArt, preserveAspect: false);
        }

        var list = Ui.Rect("listTouch", root, Ui.Right, new Vector2(-380, 0), new Vector2(680, 1020), Ui.Centre);
        game.listTouch = list;
        for (int p = 0; p < 4; p++)
            for (int i = 0; i < 4; i++)
            {
                var c = Ui.Rect($"Candidate{4 * p + i}", list, Ui.Centre, MatPosition(i), CandidateSize[p]);
                Ui.Image(c, null);
                c.AddComponent<BoxCollider2D>().size = TouchArea;
                FocusTarget.Add(c, FocusKind.Pick, () => !game._STOP_GAME);
                var look = c.AddComponent<FacePartLook>();
                look.idleWobble = 3f;
                look.wobbleOffset = i * 0.27f;
            }

        // Drawn over the figure: a burst where a right part lands.
        var sparkles = BuildSparkles(root);
        foreach (var look in figure.GetComponentsInChildren<FacePartLook>(true)) look.sparkles = sparkles;

        var exit = Ui.ExitButton(root, Ui.TopLeft, new Vector2(100, -100), 160);

        var layout = root.AddComponent<FaceLayout>();
        layout.stage = stage.GetComponent<RectTransform>();
        layout.tray = new[] { tray.GetComponent<RectTransform>()!, mats.GetComponent<RectTransform>()!, list.GetComponent<RectTransform>()! };
        layout.game = game;

        game.WinLayer = WinLayerBuilder.Build();
        var showcase = podium.AddComponent<FaceShowcase>();
        showcase.winLayer = game.WinLayer;
        showcase.keepClearOf = new[] { frame.GetComponent<RectTransform>()!, tray.GetComponent<RectTransform>()! };
    }

    /// <summary>The figure and its rug, in the stage: the box that holds the tallest hat and the widest hands.</summary>
    public static readonly Vector2 PodiumPosition = new(222, 0);
    public static readonly Vector2 PodiumSize = new(700, 900);

    /// <summary>The body with its four part groups, every option in place (the game shows the right ones).</summary>
    private static SceneObject BuildFigure(string name, SceneObject parent, Vector2 position, string suffix, bool lively)
    {
        var body = Ui.Rect(name, parent, Ui.Centre, position, FigureSize);
        Ui.Image(body, Ui.Art("face/body", 768));
        string[] groupNames = { "ulls", "boques", "sombreros", "mans" };
        for (int g = 0; g < 4; g++)
        {
            var group = Ui.Fill(groupNames[g] + suffix, body);
            for (int k = 0; k < Options[g]; k++)
            {
                var art = $"{Groups[g]}_{k}";
                var option = Ui.Rect(art, group, Ui.Centre, PartPosition[g], PartSize[g]);
                Ui.Image(option, Ui.Art("face/" + art, RasterSize[g]));
                if (lively) option.AddComponent<FacePartLook>();
            }
        }
        return body;
    }

    private static ParticleSystem BuildSparkles(SceneObject root)
    {
        var o = Ui.Rect("Sparkles", root, Ui.Centre, Vector2.Zero, new Vector2(10, 10));
        var ps = Sparkles.Burst(o);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 120;
        ps.startSpeed = new Vector2(90, 260);
        ps.endSizeFactor = 0.4f;
        ps.sortingOrder = 10;
        return ps;
    }
}
