
namespace Funfold.Shell;

/// <summary>
/// The parents' area: rate, more games and share, the advert consent dialog (GDPRLayer), switches for sound
/// effects, music and house adverts, a two-step "reset progress", the way back, and quitting.
/// Object names: btnRate, btnMoreGames, btnShare, btnGDPR, GDPRLayer/btnGDPRYes, GDPRLayer/btnGDPRNo, btnEffects,
/// btnMusic, btnHouseAds, btnReset, resetDialog, btnExit, btnQuit, and saveProblem while progress can't be saved.
/// </summary>
public static class ParentalScene
{
    private static readonly string[][] Words =
    {
        // title, effects, music, ads, reset, on, off, quit, sure1, sure2, yes, no, copied, privacy, privacyText
        new[] { "For grown-ups", "Sound effects", "Music", "House adverts", "Reset progress", "ON", "OFF", "Quit", "Reset all puzzles and high scores?", "Are you sure? This cannot be undone.", "Yes", "No", "Link copied", "Privacy", "May Funfold show its own child-safe cards for its other games between games? No data leaves this computer." },
        new[] { "Para los adultos", "Efectos", "Música", "Anuncios de la casa", "Borrar progreso", "SÍ", "NO", "Salir", "¿Borrar puzles y récords?", "¿Seguro? No se puede deshacer.", "Sí", "No", "Enlace copiado", "Privacidad", "¿Puede Funfold mostrar sus propias tarjetas de otros juegos entre partidas? Ningún dato sale de este ordenador." },
        new[] { "Para os adultos", "Efeitos", "Música", "Anúncios da casa", "Apagar progresso", "SIM", "NÃO", "Sair", "Apagar puzzles e recordes?", "Tem a certeza? Não se pode desfazer.", "Sim", "Não", "Link copiado", "Privacidade", "O Funfold pode mostrar os seus próprios cartões de outros jogos entre partidas? Nenhum dado sai deste computador." },
        new[] { "Per als adults", "Efectes", "Música", "Anuncis de la casa", "Esborrar progrés", "SÍ", "NO", "Sortir", "Esborrar trencaclosques i rècords?", "N'estàs segur? No es pot desfer.", "Sí", "No", "Enllaç copiat", "Privadesa", "Pot Funfold mostrar les seves targetes d'altres jocs entre partides? Cap dada surt d'aquest ordinador." },
    };

    private static readonly LocalText CantSave = new("Progress can't be saved: ", "No se puede guardar el progreso: ", "Não é possível guardar o progresso: ", "No es pot desar el progrés: ");

    public static void Build()
    {
        var w = Words[Math.Clamp(GameHelper.IDIOMA, 0, 3)];
        Ui.Camera2D(background: Palette.Sky.Light);
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        var bg = Ui.Fill("Background", root);
        Ui.Image(bg, null, Palette.Cream.Light, preserveAspect: false);

        var helperObj = Ui.Fill("GameHelper", root);
        var helper = helperObj.AddComponent<GameHelper>();
        var settings = helperObj.AddComponent<ParentalSettings>();
        settings.words = w;

        Ui.Label(root, "Title", w[0], 84, Ui.Top, new Vector2(0, -90), new Vector2(1200, 120), Palette.Sun.Dark);
        var exit = Ui.ExitButton(root, Ui.TopLeft, new Vector2(80, -70), 130);
        // A parent must know when the child's progress is not being kept.
        if (Engine.Current.Prefs.SaveProblem is { } why)
            Ui.Label(root, "saveProblem", CantSave.Now + why, 50, Ui.Top, new Vector2(0, -185), new Vector2(1700, 70), Palette.Cherry.Dark, outline: false);

        // Left: the store and share buttons.
        var left = Ui.Rect("Links", root, Ui.Centre, new Vector2(-460, -40), new Vector2(760, 760));
        Ui.Image(left, Ui.Art("ui/panel", 1024), preserveAspect: false);
        (Button b, Text t) rate = Ui.TextButton(left, "btnRate", "Rate", Ui.Top, new Vector2(0, -120), new Vector2(540, 120), helper.openRate);
        (Button b, Text t) more = Ui.TextButton(left, "btnMoreGames", "More games", Ui.Top, new Vector2(0, -255), new Vector2(540, 120), helper.openLinkLumetta);
        (Button b, Text t) share = Ui.TextButton(left, "btnShare", "Share", Ui.Top, new Vector2(0, -390), new Vector2(540, 120), helper.shareGame);
        helper.txtRate = rate.t; helper.txtMoreGames = more.t; helper.txtShare = share.t;
        Ui.TextButton(left, "btnGDPR", w[13], Ui.Top, new Vector2(0, -525), new Vector2(540, 120), helper.openGDPRdialog);
        var notice = Ui.Rect("sharedNotice", root, Ui.Bottom, new Vector2(0, 60), new Vector2(700, 110), Ui.Bottom);
        Ui.Image(notice, null, Ui.Plum.WithAlpha(0.85f), preserveAspect: false);
        Ui.FillLabel(notice, "Text", w[12], 54);
        notice.SetActive(false);
        helper.sharedNotice = notice;

        // Right: the switches and the reset.
        var right = Ui.Rect("Settings", root, Ui.Centre, new Vector2(460, -40), new Vector2(760, 760));
        Ui.Image(right, Ui.Art("ui/panel", 1024), preserveAspect: false);
        settings.effects = Switch(right, "btnEffects", w[1], -120, settings.ToggleEffects);
        settings.music = Switch(right, "btnMusic", w[2], -255, settings.ToggleMusic);
        settings.houseAds = Switch(right, "btnHouseAds", w[3], -390, settings.ToggleHouseAds);
        Ui.TextButton(right, "btnReset", w[4], Ui.Top, new Vector2(0, -525), new Vector2(540, 120), settings.AskReset);

        var quit = Ui.TextButton(root, "btnQuit", w[7], Ui.BottomRight, new Vector2(-40, 24), new Vector2(260, 100), Application.Quit);
        quit.button.GetComponent<RectTransform>()!.pivot = Ui.BottomRight;

        BuildConsent(root, helper, w);
        BuildReset(root, settings, w);
    }

    private static Text Switch(SceneObject parent, string name, string label, float y, Action toggle)
    {
        Ui.Label(parent, name + "Label", label, 50, Ui.Top, new Vector2(-120, y), new Vector2(420, 110), Ui.Plum, outline: false, align: TextAnchor.MiddleLeft);
        var (_, state) = Ui.TextButton(parent, name, "ON", Ui.Top, new Vector2(230, y), new Vector2(220, 120), toggle, fontSize: 50);
        return state;
    }

    private static void BuildConsent(SceneObject root, GameHelper helper, string[] w)
    {
        var layer = Ui.Fill("GDPRLayer", root);
        Ui.Dim(layer);
        var panel = Ui.Rect("Panel", layer, Ui.Centre, Vector2.Zero, new Vector2(1200, 640));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        Ui.Label(panel, "Text", w[14], 50, Ui.Centre, new Vector2(0, 70), new Vector2(1040, 340), Ui.Plum, outline: false);
        Ui.TextButton(panel, "btnGDPRYes", w[10], Ui.Bottom, new Vector2(-220, 70), new Vector2(340, 140), () => helper.closeGDPRdialog(true));
        Ui.TextButton(panel, "btnGDPRNo", w[11], Ui.Bottom, new Vector2(220, 70), new Vector2(340, 140), () => helper.closeGDPRdialog(false));
        layer.SetActive(false);
        helper.GDPRLayer = layer;
    }

    private static void BuildReset(SceneObject root, ParentalSettings settings, string[] w)
    {
        var dialog = Ui.Fill("resetDialog", root);
        Ui.Dim(dialog);
        var panel = Ui.Rect("Panel", dialog, Ui.Centre, Vector2.Zero, new Vector2(1100, 560));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        settings.resetQuestion = Ui.Label(panel, "Question", w[8], 56, Ui.Centre, new Vector2(0, 60), new Vector2(960, 260), Ui.Plum, outline: false);
        Ui.TextButton(panel, "btnResetYes", w[10], Ui.Bottom, new Vector2(-210, 60), new Vector2(320, 130), settings.ConfirmReset);
        Ui.TextButton(panel, "btnResetNo", w[11], Ui.Bottom, new Vector2(210, 60), new Vector2(320, 130), settings.CancelReset);
        dialog.SetActive(false);
        settings.resetDialog = dialog;
    }
}
