namespace Funfold.Shell;

/// <summary>The advert card: kept across the scene change that follows it, it holds the screen until closed.</summary>
public sealed class HouseAdCard : Component
{
    public SceneObject? closeButton;
    public float closableAfter = 2f;
    private double _openedAt;

    public static SceneObject Open(int game)
    {
        var canvas = Canvas.Create("HouseAdCard", sortingOrder: 1000);
        var root = canvas.gameObject;
        SceneObject.DontDestroyOnLoad(root);
        var card = root.AddComponent<HouseAdCard>();
        Ui.Dim(root, "Backdrop", 0.8f);
        var panel = Ui.Rect("Card", root, Ui.Centre, Vector2.Zero, new Vector2(1600, 900));
        Ui.Image(panel, Ui.Art("ads/card", 1024), preserveAspect: false);
        var tile = Ui.Rect("Game", panel, Ui.Left, new Vector2(110, 0), new Vector2(620, 620));
        Ui.Image(tile, Ui.Art(GameCatalog.Game(game).HubArt, 512));
        tile.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Pulse", 1.6f, 0.04f));
        Ui.Label(panel, "Also", "Also in Funfold", 64, Ui.Right, new Vector2(-110, 150), new Vector2(720, 100), Palette.Sun.Dark, align: TextAnchor.MiddleCenter);
        Ui.Label(panel, "Name", GameCatalog.Game(game).Name.Now, 96, Ui.Right, new Vector2(-110, 20), new Vector2(720, 140), Color.white);
        var close = Ui.IconButton(root, "btnCloseAd", "ui/icon_close", Ui.TopRight, new Vector2(-70, -70), 140, card.Close);
        close.gameObject.SetActive(false);
        card.closeButton = close.gameObject;
        return root;
    }

    protected override void OnEnable()
    {
        _openedAt = Engine.Current.Clock.realtimeSinceStartup;
        Engine.Current.Input.Suppressed = true;
    }

    protected override void Update()
    {
        if (closeButton != null && !closeButton.activeSelf && Engine.Current.Clock.realtimeSinceStartup - _openedAt >= closableAfter)
            closeButton.SetActive(true);
    }

    public void Close()
    {
        Engine.Current.Input.Suppressed = false;
        SceneObject.Destroy(gameObject);
    }

    protected override void OnDestroy() => Engine.Current.Input.Suppressed = false;
}
