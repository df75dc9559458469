
/*
 * Builds the parents' page from code in one call to Build, back to front: backdrop and veil, the
 * panels of links and switches, then the dialogs. GameHelper and ParentalSettings sit on one
 * object, carry the actions of the links and switches, and are handed the texts and dialogs they
 * work on. ParentalLayout collects the rects, many of them made with zero offsets and unit sizes,
 * and its Arrange runs once those fields are filled. Switch makes one on/off row; BuildConsent and
 * BuildReset each make a hidden dialog and return its inner panel.
 */
namespace Funfold.Shell;

/// <summary>
/// The parents' area: rate, more games and share, the advert consent dialog (GDPRLayer), switches for sound
/// effects, music and house adverts, a two-step "reset progress", the way back, and quitting.
/// Object names: btnRate, btnMoreGames, btnShare, btnGDPR, GDPRLayer/btnGDPRYes, GDPRLayer/btnGDPRNo, btnEffects,
/// btnMusic, btnHouseAds, btnReset, resetDialog, btnExit, btnQuit, btnFamily (the children's page), saveProblem while
/// progress can't be saved and loadProblem when the stored file could not all be read; btnAccess and accessLayer (see
/// <see cref="AccessPanel"/>).
/// </summary>
public static class ParentalScene
{
    /// <summary>
    /// Rows follow GameHelper.IDIOMA: 0 English, 1 Spanish, 2 Portuguese, 3 Catalan. Columns are
    /// read by bare number here and in ParentalSettings (5 and 6 for on and off, 8 and 9 for the
    /// reset questions), so a word inserted in the middle shifts those after it; add new ones at
    /// the end, in all four rows.
    /// </summary>
    private static readonly string[][] Words =
    {
        // title, effects, music, ads, reset, on, off, quit, sure1, sure2, yes, no, copied, privacy, privacyText
        new[] { "For grown-ups", "Sound effects", "Music", "House adverts", "Reset progress", "ON", "OFF", "Quit", "Reset all puzzles, high scores and coloured pictures?", "Are you sure? This cannot be undone.", "Yes", "No", "Link copied", "Privacy", "May Funfold show its own child-safe cards for its other games between games? No data leaves this computer." },
        new[] { "Para los adultos", "Efectos", "Música", "Anuncios de la casa", "Borrar progreso", "SÍ", "NO", "Salir", "¿Borrar puzles, récords y dibujos coloreados?", "¿Seguro? No se puede deshacer.", "Sí", "No", "Enlace copiado", "Privacidad", "¿Puede Funfold mostrar sus propias tarjetas de otros juegos entre partidas? Ningún dato sale de este ordenador." },
        new[] { "Para os adultos", "Efeitos", "Música", "Anúncios da casa", "Apagar progresso", "SIM", "NÃO", "Sair", "Apagar puzzles, recordes e desenhos pintados?", "Tem a certeza? Não se pode desfazer.", "Sim", "Não", "Link copiado", "Privacidade", "O Funfold pode mostrar os seus próprios cartões de outros jogos entre partidas? Nenhum dado sai deste computador." },
        new[] { "Per als adults", "Efectes", "Música", "Anuncis de la casa", "Esborrar progrés", "SÍ", "NO", "Sortir", "Esborrar trencaclosques, rècords i dibuixos pintats?", "N'estàs segur? No es pot desfer.", "Sí", "No", "Enllaç copiat", "Privadesa", "Pot Funfold mostrar les seves targetes d'altres jocs entre partides? Cap dada surt d'aquest ordinador." },
    };

    /// <summary>
    /// Each text ends in a space because the folder's path is joined straight on to it.
    /// </summary>
    private static readonly LocalText PicturesAt = new("Saved pictures are in: ", "Los dibujos guardados están en: ", "Os desenhos guardados estão em: ", "Els dibuixos desats són a: ");

    public static void Build()
    {
        // Clamping keeps a stray index inside the table: -1 gives English and 7 gives Catalan. The
        // row is picked once, so a later change of IDIOMA leaves the texts made from it as they
        // are.
        var w = Words[Math.Clamp(GameHelper.IDIOMA, 0, 3)];
        Ui.Camera2D(background: Palette.Sky.Light);
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        // The hub's meadow, veiled in cream: the same world, calmer, for grown-ups.
        MeadowBackdrop.Add(root);
        Ui.Image(Ui.Fill("Veil", root), null, Palette.Cream.Light.WithAlpha(0.55f), preserveAspect: false);

        var helperObj = Ui.Fill("GameHelper", root);
        var helper = helperObj.AddComponent<GameHelper>();
        var settings = helperObj.AddComponent<ParentalSettings>();
        // ParentalSettings.Show returns at once while words is empty, so without this the switches
        // would keep their starting look whatever is stored.
        settings.words = w;
        var layout = root.AddComponent<ParentalLayout>();

        layout.title = Ui.Label(root, "Title", w[0], 84, Ui.Top, Vector2.Zero, new Vector2(1200, 120), Palette.Sun.Dark);
        layout.exit = Ui.ExitButton(root, Ui.TopLeft, Vector2.Zero, 130).gameObject.GetComponent<RectTransform>();
        // A parent must know when the child's progress could not be read or is not being kept, and where the old file is.
        if (PrefsNoticeText.For(Engine.Current.Prefs.LoadNotice) is { } read)
            layout.loadProblem = Ui.Label(root, "loadProblem", read, 50, Ui.Top, Vector2.Zero, new Vector2(1700, 70), Palette.Cherry.Dark, outline: false).rectTransform;
        // Reading and saving are judged separately, so both labels can appear together. When For
        // gives null, no label is made and the layout's field stays unset. The notice is looked at
        // once, as the page is built.
        if (PrefsNoticeText.For(Engine.Current.Prefs.SaveNotice) is { } why)
            layout.problem = Ui.Label(root, "saveProblem", why, 50, Ui.Top, Vector2.Zero, new Vector2(1700, 70), Palette.Cherry.Dark, outline: false).rectTransform;

        // Left: the store and share buttons.
        var left = Ui.Rect("Links", root, Ui.Centre, Vector2.Zero, new Vector2(760, 760));
        Ui.Image(left, Ui.Art("ui/panel", 1024), preserveAspect: false);
        layout.left = left.GetComponent<RectTransform>();
        (Button b, Text t) rate = Ui.TextButton(left, "btnRate", "Rate", Ui.Top, Vector2.Zero, Vector2.One, helper.openRate);
        (Button b, Text t) more = Ui.TextButton(left, "btnMoreGames", "More games", Ui.Top, Vector2.Zero, Vector2.One, helper.openLinkLumetta);
        (Button b, Text t) share = Ui.TextButton(left, "btnShare", "Share", Ui.Top, Vector2.Zero, Vector2.One, helper.shareGame);
        helper.txtRate = rate.t; helper.txtMoreGames = more.t; helper.txtShare = share.t;
        var privacy = Ui.TextButton(left, "btnGDPR", w[13], Ui.Top, Vector2.Zero, Vector2.One, helper.openGDPRdialog, art: "ui/button_calm");
        privacy.label.color = Ui.Plum;
        privacy.label.outlineWidth = 0;
        layout.leftRows = new[] { rate.b, more.b, share.b, privacy.button }.Select(b => b.gameObject.GetComponent<RectTransform>()!).ToArray();
        var notice = Ui.Rect("sharedNotice", root, Ui.Bottom, new Vector2(0, 60), new Vector2(700, 110), Ui.Bottom);
        Ui.Image(notice, Ui.Art("ui/button_calm", 512), preserveAspect: false);
        var noticeText = Ui.FillLabel(notice, "Text", w[12], 54, Ui.Plum);
        noticeText.outlineWidth = 0;
        notice.SetActive(false);
        helper.sharedNotice = notice;
        layout.notice = notice.GetComponent<RectTransform>();

        // Right: the switches and the reset.
        var right = Ui.Rect("Settings", root, Ui.Centre, Vector2.Zero, new Vector2(760, 760));
        Ui.Image(right, Ui.Art("ui/panel", 1024), preserveAspect: false);
        layout.right = right.GetComponent<RectTransform>();
        var effects = Switch(right, "btnEffects", w[1], settings.ToggleEffects);
        var music = Switch(right, "btnMusic", w[2], settings.ToggleMusic);
        var ads = Switch(right, "btnHouseAds", w[3], settings.ToggleHouseAds);
        // ParentalSettings.Show redraws through these references and skips missing ones: a switch
        // left out here would still change its setting but not its look.
        settings.effects = effects.word; settings.music = music.word; settings.houseAds = ads.word;
        settings.effectsSwitch = effects.look; settings.musicSwitch = music.look; settings.houseAdsSwitch = ads.look;
        // Reset is no everyday button: calm, with its words in red.
        var reset = Ui.TextButton(right, "btnReset", w[4], Ui.Top, Vector2.Zero, Vector2.One, settings.AskReset, art: "ui/button_calm");
        reset.label.color = Palette.Cherry.Dark;
        reset.label.outlineWidth = 0;
        // These two arrays run in step: index 0 is effects, 1 music, 2 house adverts. A new switch
        // needs its caption and its look at the same index.
        layout.switchRows = new[] { effects.label, music.label, ads.label };
        layout.switches = new[] { effects.look, music.look, ads.look };
        layout.reset = reset.button.gameObject.GetComponent<RectTransform>();

        var quit = Ui.TextButton(root, "btnQuit", w[7], Ui.BottomRight, Vector2.Zero, Vector2.One, Application.Quit, art: "ui/button_calm");
        quit.label.color = Ui.Plum;
        quit.label.outlineWidth = 0;
        layout.quit = quit.button.gameObject.GetComponent<RectTransform>();

        // Where the colouring book keeps the pictures a child saved, for a parent to find them.
        var folder = Games.Drawing.PrintedPictures.Friendly(Games.Drawing.PrintedPictures.Folder);
        layout.picturesLine = Ui.Label(root, "picturesFolder", PicturesAt.Now + folder, 50, Ui.Bottom, new Vector2(0, 36), new Vector2(1800, 66), Ui.Plum, outline: false).rectTransform;

        layout.family = FamilyButton.Add(root);
        // Both dialogs are created after the page's buttons so that they draw over them when
        // opened. The layout gets just the inner panels, as the dimmed layers around them already
        // fill the root.
        layout.consent = BuildConsent(root, helper, w);
        layout.resetPanel = BuildReset(root, settings, w);
        // Arrange comes after the assignments above because a rect handed over later would be
        // missed by this call.
        layout.Arrange();
        AccessPanel.Build(root).Arrange();
    }

    /// <summary>
    /// Makes a caption and, as its sibling, a switch, both of unit size until the caller lays them
    /// out. A click just runs toggle and flips nothing by itself: that action has to change the
    /// stored value, then write the returned word and call Set on the returned look, as
    /// ParentalSettings does through Show.
    /// </summary>
    internal static (Text word, ToggleSwitch look, Text label) Switch(SceneObject parent, string name, string label, Action toggle)
    {
        var text = Ui.Label(parent, name + "Label", label, 50, Ui.Top, Vector2.Zero, Vector2.One, Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
        var o = Ui.Rect(name, parent, Ui.Top, Vector2.Zero, Vector2.One);
        var track = Ui.Image(o, Ui.Art("ui/button_green", 512), preserveAspect: false, raycast: true);
        var b = o.AddComponent<Button>();
        b.clickSound = SoundBank.Effect(Sfx.Click);
        b.onClick.AddListener(toggle);
        var wordObj = Ui.Rect("Text", o, Ui.Centre, Vector2.Zero, Vector2.One);
        var word = wordObj.AddComponent<Text>();
        // Starts as ON to agree with ToggleSwitch, whose on is true until the first Set;
        // ParentalSettings.Show then writes the word in the page's language.
        word.text = "ON"; word.fontSize = 50; word.bold = true; word.color = Color.white;
        word.outlineColor = Ui.Plum; word.outlineWidth = 4;
        var knob = Ui.Rect("Knob", o, Ui.Centre, Vector2.Zero, Vector2.One);
        Ui.Image(knob, Ui.Art("ui/switch_knob", 256));
        // ToggleSwitch.Place measures the RectTransform of its own object, so it must sit on the
        // track's object, with the knob and the word as children centred in it.
        var look = o.AddComponent<ToggleSwitch>();
        look.track = track;
        look.onTrack = Ui.Art("ui/button_green", 512);
        look.offTrack = Ui.Art("ui/button_calm", 512);
        look.knob = knob.GetComponent<RectTransform>();
        look.word = wordObj.GetComponent<RectTransform>();
        return (word, look, text);
    }

    /// <summary>
    /// The dialog is built hidden and the helper keeps the whole layer, dimming included, while the
    /// returned panel goes to the layout.
    /// </summary>
    private static RectTransform BuildConsent(SceneObject root, GameHelper helper, string[] w)
    {
        var layer = Ui.Fill("GDPRLayer", root);
        Ui.Dim(layer);
        var panel = Ui.Rect("Panel", layer, Ui.Centre, Vector2.Zero, new Vector2(1200, 640));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        Ui.Label(panel, "Text", w[14], 50, Ui.Centre, new Vector2(0, 70), new Vector2(1040, 340), Ui.Plum, outline: false);
        // A free choice: both answers look the same.
        foreach (var (name, text, answer, x) in new[] { ("btnGDPRYes", w[10], true, -220f), ("btnGDPRNo", w[11], false, 220f) })
        {
            // The loop variables are new on each turn, so each callback keeps its own answer: Yes
            // passes true and No passes false. At x -220 and 220 with a width of 340, the buttons
            // end at -50 and 50, which leaves 100 units between them.
            var b = Ui.TextButton(panel, name, text, Ui.Bottom, new Vector2(x, 80), new Vector2(340, 140), () => helper.closeGDPRdialog(answer), art: "ui/button_calm");
            b.label.color = Ui.Plum;
            b.label.outlineWidth = 0;
        }
        layer.SetActive(false);
        helper.GDPRLayer = layer;
        return panel.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// One dialog serves both steps of the reset. Its Yes button is wired to ConfirmReset
    /// throughout, which tells the steps apart by resetStep, and settings keeps the question label
    /// so that the text can change between them.
    /// </summary>
    private static RectTransform BuildReset(SceneObject root, ParentalSettings settings, string[] w)
    {
        var dialog = Ui.Fill("resetDialog", root);
        Ui.Dim(dialog);
        var panel = Ui.Rect("Panel", dialog, Ui.Centre, Vector2.Zero, new Vector2(1100, 560));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        settings.resetQuestion = Ui.Label(panel, "Question", w[8], 56, Ui.Centre, new Vector2(0, 60), new Vector2(960, 260), Ui.Plum, outline: false);
        // Yes wipes progress: red and calm; No, the safe way out, is the inviting one.
        var yes = Ui.TextButton(panel, "btnResetYes", w[10], Ui.Bottom, new Vector2(-210, 70), new Vector2(320, 130), settings.ConfirmReset, art: "ui/button_calm");
        yes.label.color = Palette.Cherry.Dark;
        yes.label.outlineWidth = 0;
        Ui.TextButton(panel, "btnResetNo", w[11], Ui.Bottom, new Vector2(210, 70), new Vector2(320, 130), settings.CancelReset, art: "ui/button_green");
        dialog.SetActive(false);
        settings.resetDialog = dialog;
        return panel.GetComponent<RectTransform>()!;
    }
}
