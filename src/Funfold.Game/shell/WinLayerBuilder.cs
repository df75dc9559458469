
namespace Funfold.Shell;

/// <summary>Builds a scene's own copy of the win layer: an inactive overlay canvas carrying <see cref="WinScript"/>.</summary>
public static class WinLayerBuilder
{
    /// <summary>Where the praise column and the table stand when a score table shows (canvas units from the centre).</summary>
    public const float PraiseX = -450, TableX = 500;

    /// <summary>Canvas units for what a child reads (32 px in an 800x600 window) and for the table's rows (24 px there).</summary>
    public const int CaptionSize = 78, RowSize = 58;

    // The name box's typed text starts 40 units in; the caret stands 6 after the text and is 8 wide.
    private const float HintX = 40 + 6 + 8 + 16;

    private static readonly LocalText Top10 = new("TOP 10", "TOP 10", "TOP 10", "TOP 10");
    private static readonly LocalText NewRecord = new("NEW RECORD!", "¡NUEVO RÉCORD!", "NOVO RECORDE!", "NOU RÈCORD!");
    private static readonly LocalText TypeName = new("Type your name", "Escribe tu nombre", "Escreve o teu nome", "Escriu el teu nom");

    public static SceneObject Build(bool winScore = false, bool winText = true)
    {
        var canvas = Canvas.Create("WinLayer", sortingOrder: 50);
        var root = canvas.gameObject;
        var audio = root.AddComponent<AudioSource>();
        var win = root.AddComponent<WinScript>();
        win.WIN_SCORE = winScore;
        win.WIN_TEXT = winText;
        win.soundWin = SoundBank.Effect(Sfx.Win);
        win.soundLose = SoundBank.Effect(Sfx.Lose);
        win.audioSource = audio;

        Ui.Image(Ui.Fill("Dim", root), null, Palette.Ocean.Dark.WithAlpha(0.38f), preserveAspect: false, raycast: true);
        var look = root.AddComponent<WinLayerLook>();

        var hero = Ui.Rect("Hero", root, Ui.Centre, new Vector2(0, 90), new Vector2(900, 900));
        look.hero = hero;
        var burst = Ui.Fill("Burst", hero);
        Ui.Image(burst, Ui.Art("win/burst", 1024), Color.white.WithAlpha(0.85f));
        burst.AddComponent<Animator>().AddState(new AnimationClip("Turn", 24f, true, (a, t) => a.transform.localRotation = VectorX.Euler(0, 0, -360 * t)));
        var trophy = Ui.Rect("Trophy", hero, Ui.Centre, new Vector2(0, 40), new Vector2(440, 440));
        Ui.Image(trophy, Ui.Art("win/trophy", 512));
        trophy.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.5f)).AddState(AnimationClip.ScalePulse("Pulse", 1.4f, 0.05f))
            .AddTransition("Pop", "Pulse");
        look.trophy = trophy;
        look.burst = burst;
        var sad = Ui.Rect("TryAgain", hero, Ui.Centre, new Vector2(0, 40), new Vector2(520, 400));
        Ui.Image(sad, Ui.Art("win/sad", 512));
        sad.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 2.4f, 14f));
        look.sad = sad;

        // The praise: a ribbon with the text on it; the ribbon follows the text in and out.
        var ribbon = Ui.Rect("Ribbon", root, Ui.Centre, new Vector2(0, -170), new Vector2(1100, 286));
        Ui.Image(ribbon, Ui.Art("win/ribbon", 1024), preserveAspect: false);
        ribbon.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.45f));
        look.ribbon = ribbon;
        // Tall enough for the score's two lines at full size.
        var textWin = Ui.Rect("textWin", root, Ui.Centre, new Vector2(0, -160), new Vector2(820, 230));
        var praise = textWin.AddComponent<Text>();
        praise.text = "MOLT BÉ!";
        praise.fontSize = 104;
        praise.bold = true;
        praise.color = Color.white;
        praise.outlineColor = Ui.Plum;
        praise.outlineWidth = 8;
        textWin.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.45f));
        win.textWin = textWin;
        look.textWin = textWin;

        // Confetti from the top of the screen, under the buttons so it never hides them or their captions.
        var confetti = Ui.Rect("particleSystem", root, Ui.Top, new Vector2(0, 40), new Vector2(1920, 10));
        var ps = confetti.AddComponent<ParticleSystem>();
        ps.sprite = Ui.Art("win/confetti", 64);
        ps.shape = ParticleShape.Box;
        ps.shapeBox = new Vector3(2000, 10, 0);
        ps.direction = -Vector3.UnitY;
        ps.startSpeed = new Vector2(120, 320);
        ps.startSize = new Vector2(22, 40);
        ps.startLifetime = new Vector2(3f, 4.5f);
        ps.gravityModifier = 0.25f;
        ps.gravity = 600f;
        ps.rateOverTime = 45;
        ps.bursts = new[] { (0f, 90) };
        ps.duration = 4f;
        ps.loop = false;
        ps.endAlpha = 0.2f;
        ps.maxParticles = 400;
        ps.palette = new[] { Palette.Cherry.Light, Palette.Sun.Dark, Palette.Lemon.Base, Palette.Grass.Base, Palette.Sky.Base, Palette.Grape.Light, Palette.Pink.Base };
        confetti.SetActive(false);
        win.particleSystem = confetti;

        // Continue and Exit, shown after the pause, under the praise (not at the screen's edge on tall windows).
        var menu = Ui.Rect("menuExit", root, Ui.Centre, new Vector2(0, -285), new Vector2(900, 330));
        var cont = Ui.Button(menu, "btnContinue", Ui.Art("win/continue", 256), Ui.Centre, new Vector2(-210, 40), new Vector2(230, 230), win.clickContinue);
        var exit = Ui.Button(menu, "btnExit", Ui.Art("win/exit", 256), Ui.Centre, new Vector2(210, 40), new Vector2(230, 230), win.returnToMainMenu);
        cont.gameObject.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Pulse", 1.2f, 0.06f));
        // Captions at least 32 px in the smallest window (the canvas draws 800x600 at 0.42).
        win.txtContinue = Ui.Label(menu, "txtContinue", "Continuar", CaptionSize, Ui.Centre, new Vector2(-210, -135), new Vector2(440, 100));
        win.txtExit = Ui.Label(menu, "txtExit", "Sortir", CaptionSize, Ui.Centre, new Vector2(210, -135), new Vector2(440, 100));
        menu.SetActive(false);
        win.menuExit = menu;

        BuildScoreTable(root, win);
        BuildSaveDialog(root, win);
        root.SetActive(false);
        return root;
    }

    private static void BuildScoreTable(SceneObject root, WinScript win)
    {
        // Beside the praise and its buttons, laid out with them from the centre so nothing covers anything.
        var layer = Ui.Rect("scoreLayer", root, Ui.Centre, new Vector2(TableX, 20), new Vector2(840, 980));
        Ui.Image(layer, Ui.Art("ui/panel", 1024), preserveAspect: false);
        Ui.Label(layer, "Title", Top10.Now, CaptionSize, Ui.Top, new Vector2(0, -72), new Vector2(600, 100), Palette.Sun.Dark);
        var rows = Ui.Rect("Puntuaciones", layer, Ui.Top, new Vector2(0, -140), new Vector2(700, 790), Ui.Top);
        for (int r = 0; r < 10; r++)
        {
            var row = Ui.Rect("Linea" + (r + 1), rows, Ui.Top, new Vector2(0, -36 - r * 73), new Vector2(700, 68));
            Ui.Image(row, null, (r % 2 == 0 ? Palette.Cream.Dark : Palette.Cream.Base), preserveAspect: false);
            Ui.Label(row, "Rank", (r + 1) + ".", RowSize, Ui.Left, new Vector2(12, 0), new Vector2(104, 72), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            // A long typed name gives way a little rather than run into its score.
            var name = Ui.Label(row, "Name", "", RowSize, Ui.Left, new Vector2(122, 0), new Vector2(410, 72), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
            name.bestFit = true;
            win.array_hscore_name[r] = name;
            win.array_hscore_score[r] = Ui.Label(row, "Score", "0", RowSize, Ui.Right, new Vector2(-14, 0), new Vector2(150, 72), Ui.Plum, outline: false, align: TextAnchor.MiddleRight);
            var anim = row.AddComponent<Animator>();
            anim.AddState(new AnimationClip("Highlight", 0.9f, true, (a, t) =>
                a.transform.localScale = a.baseScale * (1.04f + 0.04f * MathF.Sin(t * MathF.PI * 2))));
            anim.enabled = false;
        }
        layer.SetActive(false);
        win.scoreLayer = layer;
    }

    private static void BuildSaveDialog(SceneObject root, WinScript win)
    {
        var dialog = Ui.Fill("dialogSaveScore", root);
        Ui.Dim(dialog, "Dim", 0.35f);
        var panel = Ui.Rect("Panel", dialog, Ui.Centre, new Vector2(0, 40), new Vector2(1100, 660));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        win.dialogTxtNewHighscore = Ui.Label(panel, "dialogTxtNewHighscore", NewRecord.Now, 84, Ui.Top, new Vector2(0, -90), new Vector2(1000, 110), Palette.Sun.Dark);
        win.dialogTxtPosition = Ui.Label(panel, "dialogTxtPosition", "Position: 1", CaptionSize, Ui.Top, new Vector2(0, -195), new Vector2(1000, 96), Ui.Plum, outline: false);
        var field = Ui.Rect("campoTexto", panel, Ui.Centre, new Vector2(0, -40), new Vector2(920, 130));
        Ui.Image(field, Ui.Art("ui/field", 512), preserveAspect: false, raycast: true);
        var input = field.AddComponent<InputField>();
        input.characterLimit = 12;
        input.textComponent = Ui.Label(field, "dialogTxtNameInput", "", CaptionSize, Ui.Left, new Vector2(40, 0), new Vector2(840, 110), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
        // The hint starts right of the caret, which blinks where the first letter will go.
        input.placeholder = Ui.Label(field, "dialogTxtNameInputHelp", TypeName.Now, CaptionSize, Ui.Left, new Vector2(HintX, 0), new Vector2(880 - HintX, 110), Ui.Plum.WithAlpha(0.4f), outline: false, align: TextAnchor.MiddleLeft);
        var caret = Ui.Rect("Caret", field, Ui.Left, new Vector2(40, 0), new Vector2(8, 84));
        Ui.Image(caret, null, Ui.Plum, preserveAspect: false);
        input.caret = caret;
        win.dialogTxtNameInput = input.textComponent;
        win.dialogTxtNameInputHelp = input.placeholder;
        win.campoTexto = input;
        Ui.IconButton(panel, "btnSave", "ui/icon_check", Ui.Bottom, new Vector2(0, 40), 170, win.clickSaveScore);
        dialog.SetActive(false);
        win.dialogSaveScore = dialog;
    }
}
