
namespace Funfold.Shell;

/// <summary>
/// The hub: a meadow with twelve big game pictures, the flag button, the parents' button with its ring,
/// the profile button with its chooser, and the rate dialog. Object names: btnGame1..btnGame12, btnIdioma, btnParental,
/// parentalImage, rateDialog, AdultQuestion (which Yes opens before the store), tileRibbon (a game's name while a
/// mouse rests on its tile), and those of <see cref="ProfileChooser"/> (btnProfile, profileChooser/Panel/profile0..5).
/// </summary>
public static class HubScene
{
    public static void Build()
    {
        Ui.Camera2D(background: Palette.Sky.Light);
        var canvas = Canvas.Create("Canvas");
        var root = canvas.gameObject;
        root.AddComponent<DragThreshold>();

        var bg = MeadowBackdrop.Add(root);

        var menuObj = new SceneObject("MainMenu", root);
        menuObj.AddComponent<RectTransform>();
        menuObj.AddComponent<AudioSource>();
        var menu = menuObj.AddComponent<MainMenu>();
        menu.soundTouch = SoundBank.Effect(Sfx.Pop);
        menu.imgUsa = Ui.Art("flags/en", 512).texture;
        menu.imgEs = Ui.Art("flags/es", 512).texture;
        menu.imgPt = Ui.Art("flags/pt", 512).texture;
        menu.imgCat = Ui.Art("flags/ca", 512).texture;

        var title = Ui.Rect("Title", root, Ui.Top, new Vector2(0, -40), new Vector2(760, 228), Ui.Top);
        Ui.Image(title, Ui.Art("hub/title", 1024));
        title.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 3.2f, 8f)).ambient = true;

        // Twelve tiles in two rows of six, each gently bobbing out of step with its neighbours.
        var grid = Ui.Rect("Games", root, Ui.Centre, new Vector2(0, -90), new Vector2(1740, 640));
        const float tile = 252, gap = 44;
        var tiles = new RectTransform[12];
        for (int n = 1; n <= 12; n++)
        {
            int col = (n - 1) % 6, row = (n - 1) / 6;
            var pos = new Vector2((col - 2.5f) * (tile + gap), (0.5f - row) * (tile + gap + 20));
            int number = n;
            var b = Ui.Button(grid, "btnGame" + n, Ui.Art(GameCatalog.Game(number).HubArt, 512), Ui.Centre, pos, new Vector2(tile, tile), () => menu.loadGame(number));
            b.clickSound = null; // the hub plays its own touch sound
            b.pressedScale = 0.9f;
            var holder = b.gameObject;
            tiles[n - 1] = holder.GetComponent<RectTransform>()!;
            var anim = holder.AddComponent<Animator>();
            anim.ambient = true; // the hub rests when nobody plays, so the computer can too
            anim.AddState(new AnimationClip("Bob", 2.6f, true, (a, t) =>
                a.transform.localPosition = a.basePosition + new Vector3(0, 7 * MathF.Sin((t + number * 0.13f) * MathF.PI * 2), 0)));
        }
        var hubLayout = root.AddComponent<HubLayout>();
        hubLayout.tiles = tiles;
        hubLayout.grid = grid.GetComponent<RectTransform>();
        hubLayout.sun = MeadowBackdrop.Sun(bg);
        hubLayout.title = title.GetComponent<RectTransform>();

        var flag = Ui.Rect("btnIdioma", root, Ui.TopLeft, new Vector2(56, -56), new Vector2(240, 160), Ui.TopLeft);
        var raw = flag.AddComponent<RawImage>();
        menu.btnIdioma = raw;
        var flagButton = flag.AddComponent<Button>();
        flagButton.clickSound = SoundBank.Effect(Sfx.Click);
        flagButton.onClick.AddListener(() => menu.selectLanguage(1));

        var parental = Ui.Rect("btnParental", root, Ui.TopRight, new Vector2(-60, -60), new Vector2(160, 160), Ui.TopRight);
        var ring = Ui.Rect("parentalImage", parental, Ui.Centre, Vector2.Zero, new Vector2(200, 200));
        var ringImage = Ui.Image(ring, Ui.Art("hub/ring", 256), Palette.Lemon.Base);
        ringImage.type = ImageType.Filled;
        ringImage.fillMethod = FillMethod.Radial360;
        ringImage.fillOrigin = 0; // from the top
        ringImage.fillAmount = 0;
        menu.parentalImage = ringImage;
        var lockImage = Ui.Fill("Lock", parental);
        Ui.Image(lockImage, Ui.Art("hub/parents", 256), raycast: true);
        var pb = parental.AddComponent<Button>();
        pb.clickSound = null;
        pb.pressedScale = 0.95f;
        pb.onPointerDown.AddListener(menu.OnPointerDownParental);
        pb.onPointerUp.AddListener(menu.OnPointerUpParental);

        TileRibbon.Add(root, tiles, hubLayout.grid);
        ProfileChooser.Add(root, menu);
        BuildRateDialog(root, menu);
    }

    private static void BuildRateDialog(SceneObject root, MainMenu menu)
    {
        var dialog = Ui.Fill("rateDialog", root);
        dialog.AddComponent<ReleaseArtWhenHidden>();
        Ui.Dim(dialog);
        var panel = Ui.Rect("Panel", dialog, Ui.Centre, Vector2.Zero, new Vector2(1100, 620));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);
        // Inside the panel, so the logo above stays whole.
        var star = Ui.Rect("Star", panel, Ui.Top, new Vector2(0, -105), new Vector2(170, 170), Ui.Centre);
        Ui.Image(star, Ui.Art("ui/star", 256));
        star.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 1.2f, 6f)).ambient = true;
        menu.txtRateDialog = Ui.Label(panel, "txtRateDialog", "Your opinion matters! Would you like to rate this app?", 54,
            Ui.Centre, new Vector2(0, 35), new Vector2(940, 150), Ui.Plum, outline: false);
        // Yes leaves for the store, so a grown-up answers a question first: a hold, as at the parents' gate, is
        // something a child gets through by chance.
        var question = AdultQuestion.Build(root);
        var (_, yesLabel) = Ui.TextButton(panel, "btnRateYes", "Yes", Ui.Bottom, new Vector2(-210, 95), new Vector2(340, 140), () => question.Open(menu.openLinkRateAndClose), art: "ui/button_green");
        var (no, noLabel) = Ui.TextButton(panel, "btnRateNo", "No", Ui.Bottom, new Vector2(210, 95), new Vector2(340, 140), menu.closeRateDialog, art: "ui/button_calm");
        menu.txtRateYes = yesLabel;
        menu.txtRateNo = noLabel;
        dialog.SetActive(false);
        menu.rateDialog = dialog;
    }
}
