using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// The HUD canvas "mainCanvas": the header with the best score and the coins, the score, the new-best badge, the
/// start panel with the title, the start button and the chooser's button, the sound switches, the pause button
/// and panel, the hold hint and the home button.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// The four strings are in English, Spanish, Portuguese and Catalan, in that order. Build reads
    /// Now once for each label as it makes it.
    /// </summary>
    public static readonly LocalText Title = new("Fly high!", "¡Vuela alto!", "Voa alto!", "Vola alt!");
    public static readonly LocalText Friends = new("Friends", "Amigos", "Amigos", "Amics");
    public static readonly LocalText NewBest = new("NEW BEST!", "¡RÉCORD!", "RECORDE!", "RÈCORD!");
    public static readonly LocalText Paused = new("Paused", "En pausa", "Em pausa", "En pausa");
    public static readonly LocalText HoldToFly = new("Hold to fly up!", "¡Mantén pulsado para subir!", "Segura para subir!", "Mantén premut per pujar!");

    /// <summary>Above the win layer (50) and below nothing else of this scene.</summary>
    public const int BadgeOrder = 55;
    /// <summary>The badge's place beside the score, from the top of the screen.</summary>
    public static readonly Vector2 BadgeAt = new(330, -250);

    public static UIManager Build()
    {
        var canvas = Canvas.Create("mainCanvas").gameObject;
        var ui = canvas.AddComponent<UIManager>();
        ui.mainCanvas = canvas;
        var screens = canvas.AddComponent<HudScreens>();

        // The header: the best score and the coins, on a cream pill at the top.
        var header = Ui.Rect("header", canvas, Ui.Top, new Vector2(0, -22), new Vector2(700, 150), Ui.Top);
        Ui.Image(header, Ui.Art("ui/panel", 512), preserveAspect: false);
        var trophy = Ui.Rect("Trophy", header, Ui.Left, new Vector2(40, 0), new Vector2(110, 110), Ui.Left);
        Ui.Image(trophy, Ui.Art("flying/hud/trophy", 256));
        ui.bestScore = Ui.Label(header, "bestScore", "0", 92, Ui.Left, new Vector2(160, 0), new Vector2(200, 120), Palette.Sun.Base, align: TextAnchor.MiddleLeft);
        var coin = Ui.Rect("Coin", header, Ui.Left, new Vector2(370, 0), new Vector2(100, 100), Ui.Left);
        Ui.Image(coin, Ui.Art("flying/coin", 128));
        var coins = Ui.Label(header, "Coins", "0", 92, Ui.Left, new Vector2(480, 0), new Vector2(200, 120), Palette.Lemon.Base, align: TextAnchor.MiddleLeft);
        coins.gameObject.AddComponent<CoinCounter>().label = coins;
        ui.header = header;

        var score = Ui.Label(canvas, "score", "0", 170, Ui.Top, new Vector2(0, -270), new Vector2(520, 200));
        ScoreMotion.AddTo(score.gameObject);
        score.gameObject.SetActive(false);
        ui.score = score;

        // The badge has a canvas of its own, above the win layer's, so the dim that opens with it never hides it.
        var badgeCanvas = Canvas.Create("BadgeCanvas", sortingOrder: BadgeOrder).gameObject;
        var badge = Ui.Rect("newBestScore", badgeCanvas, Ui.Top, BadgeAt, new Vector2(250, 250));
        Ui.Image(badge, Ui.Art("flying/hud/badge", 256));
        var badgeText = Ui.FillLabel(badge, "Text", NewBest.Now, 50, Color.white, inset: 40);
        badgeText.transform.localRotation = VectorX.Euler(0, 0, -12);
        badge.AddComponent<Animator>().AddState(AnimationClip.PopIn("Pop", 0.4f)).AddState(AnimationClip.Wobble("Wobble", 1.2f, 6f))
            .AddTransition("Pop", "Wobble");
        badge.SetActive(false);
        ui.newBestScore = badge;

        // Start panel: the title on its ribbon, the big start button below the creature, the chooser's button.
        var start = Ui.Fill("StartPanel", canvas);
        var banner = Ui.Rect("Banner", start, Ui.Top, new Vector2(0, -200), new Vector2(1000, 208), Ui.Top);
        Ui.Image(banner, Ui.Art("flying/hud/banner", 1024), preserveAspect: false);
        var title = Ui.Rect("Title", banner, Ui.Centre, new Vector2(0, 16), new Vector2(760, 130));
        var titleText = title.AddComponent<Text>();
        titleText.text = Title.Now;
        titleText.fontSize = 100;
        titleText.bold = true;
        titleText.color = Color.white;
        titleText.outlineColor = Ui.Plum;
        titleText.outlineWidth = 7;
        banner.AddComponent<Animator>().AddState(AnimationClip.Float("Float", 3f, 8f)).ambient = true;
        var play = Round(start, "btnStart", "ui/icon_play", Ui.Right, new Vector2(-300, -60), 300, "green");
        Hud(play, ui.StartGame, ui);
        play.gameObject.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Pulse", 1.1f, 0.07f)).ambient = true;
        var friends = Round(start, "btnCharacters", "flying/hud/icon_friends", Ui.Left, new Vector2(150, -40), 240, "blue");
        Hud(friends, null, ui);
        // Centred under its button (the button's middle is 120 in from its left edge, 120 below its middle).
        Ui.Label(start, "FriendsLabel", Friends.Now, 78, Ui.Left, new Vector2(150 + 120 - 200, -40 - 120 - 60), new Vector2(400, 100));

        var switches = Ui.Rect("Switches", canvas, Ui.TopRight, new Vector2(-40, -30), new Vector2(400, 180), Ui.TopRight);
        Switch(switches, "btnMusic", true, new Vector2(0, 0), ui);
        Switch(switches, "btnSound", false, new Vector2(-200, 0), ui);

        var pause = Round(canvas, "btnPause", "flying/hud/icon_pause", Ui.TopRight, new Vector2(-125, -110), 170, "blue");
        Hud(pause, ui.PauseGame, ui);

        // Pause panel: the run stands still (but its enemies do not); continue, or play again from the start.
        var panel = Ui.Fill("PausePanel", canvas);
        Ui.Dim(panel, "Dim", 0.35f);
        var card = Ui.Rect("Card", panel, Ui.Centre, new Vector2(0, -20), new Vector2(900, 560));
        Ui.Image(card, Ui.Art("ui/panel", 1024), preserveAspect: false);
        Ui.Label(card, "Title", Paused.Now, 96, Ui.Top, new Vector2(0, -100), new Vector2(760, 120), Ui.Plum, outline: false);
        Hud(Round(card, "btnContinue", "ui/icon_play", Ui.Centre, new Vector2(-170, -70), 240, "green"), ui.ContinueGame, ui);
        Hud(Round(card, "btnRestart", "flying/hud/icon_restart", Ui.Centre, new Vector2(170, -70), 240), ui.RestartGame, ui);

        // The hint of the first seconds: hold anywhere to fly up. It stands behind the creature, on the side the
        // planet turns away to: what comes flies in from the other side and only passes the creature after the
        // hint has gone (see HoldHint.showFor).
        var hint = Ui.Rect("HoldHint", canvas, Ui.Centre, new Vector2(-540, 40), new Vector2(420, 420));
        hint.AddComponent<CanvasGroup>();
        var arrow = Ui.Rect("Arrow", hint, Ui.Centre, new Vector2(-40, 90), new Vector2(150, 150));
        Ui.Image(arrow, Ui.Art("flying/hud/icon_up", 256));
        arrow.AddComponent<Animator>().AddState(AnimationClip.Bounce("Bounce", 0.7f, 26f));
        var hand = Ui.Rect("Hand", hint, Ui.Centre, new Vector2(50, -40), new Vector2(150, 150));
        Ui.Image(hand, Ui.Art("ui/hand", 256));
        hand.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Press", 0.7f, 0.1f));
        // Room for two lines at full size: the longer languages break in two.
        Ui.Label(hint, "Text", HoldToFly.Now, 80, Ui.Centre, new Vector2(0, -215), new Vector2(760, 180));
        hint.AddComponent<HoldHint>();
        hint.SetActive(false);

        Ui.ExitButton(canvas, Ui.TopLeft, new Vector2(125, -110), 170);

        screens.startPanel = start;
        screens.switches = switches;
        screens.pauseButton = pause.gameObject;
        screens.pausePanel = panel;
        screens.holdHint = hint;
        return ui;
    }

    /// <summary>Once the win layer is open the badge stands at the trophy's shoulder, beside the praise and the score.</summary>
    public static void BadgeOverWin(UIManager ui)
    {
        if (ui.newBestScore == null || ui.WinLayer == null) return;
        var follow = ui.newBestScore.AddComponent<BadgeOverWin>();
        follow.winLayer = ui.WinLayer;
        follow.hero = ui.WinLayer.transform.Find("Hero")?.gameObject;
    }

    /// <summary>A round button in one of the house colours (orange when none is named), with an icon on it.</summary>
    public static Button Round(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size, string? body = null)
    {
        // The colour is part of the picture's path: "green" gives flying/hud/button_green, so a
        // new colour needs a picture of that name.
        var b = Ui.Button(parent, name, Ui.Art(body == null ? "ui/button_round" : "flying/hud/button_" + body, 256), anchor, position, new Vector2(size, size));
        // The margin grows with the button: size 300 gives 60 and size 165 gives 33. Switch looks
        // this child up by the name "Icon", so the name must stay.
        Ui.Image(Ui.Fill("Icon", b.gameObject, size * 0.2f), Ui.Art(icon, 256));
        return b;
    }

    /// <summary>A HUD button sounds through the game's sound manager, which keeps the stored sound switch.</summary>
    public static Button Hud(Button b, Action? onClick, UIManager ui)
    {
        // Without this the button's own sound could play as well as the sound manager's.
        b.clickSound = null;
        // The sound is tied to the press and the action to the click, so the player hears the
        // button before its action runs.
        b.onPointerDown.AddListener(ui.ButtonClickSound);
        // Null leaves the button with its sound only, for a caller that adds the action later.
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Builds a round button whose toggle swaps two pictures. For btnSound they are
    /// flying/hud/icon_sound and flying/hud/icon_sound_off, so each icon needs a partner ending in
    /// "_off".
    /// </summary>
    private static void Switch(SceneObject parent, string name, bool music, Vector2 at, UIManager ui)
    {
        string icon = music ? "flying/hud/icon_music" : "flying/hud/icon_sound";
        var b = Round(parent, name, icon, Ui.Right, at, 165, "blue");
        var t = b.gameObject.AddComponent<SoundToggle>();
        t.music = music;
        t.icon = b.transform.Find("Icon")!.gameObject.GetComponent<Image>();
        t.on = Ui.Art(icon, 256);
        t.off = Ui.Art(icon + "_off", 256);
        // Wired last because Flip belongs to the toggle made above. The press sound is requested
        // before the click flips the setting.
        Hud(b, t.Flip, ui);
    }
}
