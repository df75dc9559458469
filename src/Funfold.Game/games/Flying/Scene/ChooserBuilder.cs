/*
 * Build makes two separate trees, the carousel in the world and the window on a canvas, joined by
 * a render texture that the carousel's camera fills and the window shows. The CharacterScroller is
 * created first, because the window's labels and buttons are then handed to it and the buttons
 * call its methods. A selection layer keeps the camera to the carousel's own objects. Both trees
 * are returned hidden, with the window holding a reference to the carousel.
 */
using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// The chooser: the carousel "CharacterScroller" far below the world, filmed by its own camera
/// "characterScrollerCamera" into a picture shown on the window "CharacterSelection" with the creature's name,
/// the coin balance, its price, the select, unlock and locked buttons, the arrows and the close button.
/// </summary>
public static class ChooserBuilder
{
    public static readonly Vector3 Place = new(0, -400, 0);
    public static readonly LocalText Unlock = new("Unlock", "Desbloquear", "Desbloquear", "Desbloqueja");

    public static ChooserWindow Build(UIManager ui)
    {
        // This one layer number must reach the camera's mask and whatever the camera should film.
        int layer = LayerMask.Define(CharacterScroller.SelectionLayer);
        var carousel = new SceneObject("CharacterScroller");
        carousel.transform.position = Place;
        var scroller = carousel.AddComponent<CharacterScroller>();
        scroller.originalScale = new Vector3(1.1f, 1.1f, 1.1f);
        var camObj = new SceneObject("characterScrollerCamera", carousel) { layer = layer };
        camObj.transform.localPosition = new Vector3(0, 0.45f, -10);
        var cam = camObj.AddComponent<Camera>();
        // Half the visible height: 2.5 gives a view 5 units high and, at the texture's 2:1 shape,
        // 10 wide. The 10.2 by 5.1 stage picture is slightly larger, so no background shows at its
        // edges.
        cam.orthographicSize = 2.5f;
        // The mask is a bit set, so layer 8, for example, would give 256 and exclude every other
        // layer.
        cam.cullingMask = 1 << layer;
        cam.depth = -1;
        cam.backgroundColor = Palette.Sky.Light;
        // The texture is 2:1, as is the 1060 by 530 rectangle that shows it; change one shape
        // without the other and the creatures look stretched.
        cam.targetTexture = Texture2D.RenderTarget("FlyingChooser", 1536, 768);
        scroller.characterScrollerCamera = camObj;
        // Sorting order -10 keeps the backdrop behind the creature pictures, which CreatureBuilder
        // draws at 19 to 23.
        var stage = WorldBuilder.Sprite(carousel, "Stage", Ui.Art("flying/stage", 1024), new Vector3(0, 0.45f, 6), 0, new Vector2(10.2f, 5.1f), -10);
        // Without this layer the camera's mask would leave the stage out of the picture.
        stage.gameObject.layer = layer;

        var canvas = Canvas.Create("CharacterSelection", sortingOrder: 10).gameObject;
        var window = canvas.AddComponent<ChooserWindow>();
        window.carousel = carousel;
        Ui.Dim(canvas, "Dim", 0.5f);
        var panel = Ui.Rect("Panel", canvas, Ui.Centre, Vector2.Zero, new Vector2(1560, 1000));
        Ui.Image(panel, Ui.Art("ui/panel", 1024), preserveAspect: false);

        var screen = Ui.Rect("Stage", panel, Ui.Centre, new Vector2(0, 60), new Vector2(1060, 530));
        var raw = screen.AddComponent<RawImage>();
        raw.texture = cam.targetTexture;
        // The picture is only for looking at, so it must not catch clicks.
        raw.raycastTarget = false;
        var frame = Ui.Rect("Frame", screen, Ui.Centre, Vector2.Zero, new Vector2(1070, 535));
        Ui.Image(frame, Ui.Art("flying/hud/frame", 1024), preserveAspect: false);

        var name = Ui.Label(panel, "Name", "", 84, Ui.Top, new Vector2(0, -78), new Vector2(900, 100), Ui.Plum, outline: false);
        var label = canvas.AddComponent<ChooserLabel>();
        label.label = name;
        // Names follow the order of Kinds, so index 0 is the bird and index 1 the bee.
        label.names = CreatureBuilder.Kinds.Select(k => k.Title).ToArray();

        var wallet = Ui.Rect("Wallet", panel, Ui.TopLeft, new Vector2(60, -40), new Vector2(330, 120), Ui.TopLeft);
        Ui.Image(Ui.Rect("Coin", wallet, Ui.Left, Vector2.Zero, new Vector2(110, 110), Ui.Left), Ui.Art("flying/coin", 128));
        scroller.totalCoins = Ui.Label(wallet, "totalCoins", "0", 84, Ui.Left, new Vector2(125, 0), new Vector2(200, 110), Palette.Lemon.Base, align: TextAnchor.MiddleLeft);

        var price = Ui.Rect("Price", panel, Ui.Bottom, new Vector2(-380, 115), new Vector2(300, 120));
        var priceCoin = Ui.Rect("priceImg", price, Ui.Left, Vector2.Zero, new Vector2(100, 100), Ui.Left);
        scroller.priceImg = Ui.Image(priceCoin, Ui.Art("flying/coin", 128));
        scroller.priceText = Ui.Label(price, "priceText", "0", 84, Ui.Left, new Vector2(115, 0), new Vector2(180, 110), Palette.Lemon.Base, align: TextAnchor.MiddleLeft);

        // Select, unlock and locked share the same spot at the bottom of the panel, so only one
        // should be visible at a time; all three start hidden and the scroller receives references
        // to them.
        var select = HudBuilder.Round(panel, "btnSelect", "ui/icon_check", Ui.Bottom, new Vector2(0, 115), 200, "green");
        HudBuilder.Hud(select, scroller.SelectCharacter, ui);
        select.gameObject.AddComponent<Animator>().AddState(AnimationClip.ScalePulse("Pulse", 1.1f, 0.06f));
        scroller.selectButon = select;
        var (unlock, _) = Ui.TextButton(panel, "btnUnlock", Unlock.Now, Ui.Bottom, new Vector2(0, 115), new Vector2(420, 180), null, null, 64);
        HudBuilder.Hud(unlock, scroller.UnlockCharacter, ui);
        unlock.gameObject.AddComponent<Animator>().AddState(AnimationClip.Wobble("Wobble", 1.1f, 3f));
        scroller.unlockButton = unlock;
        var locked = HudBuilder.Round(panel, "lockButton", "flying/hud/icon_lock", Ui.Bottom, new Vector2(0, 115), 200, "grey");
        // Pressing the locked button only shakes it. The shake does not loop and passes back to
        // Idle, so it can be played again on the next press.
        HudBuilder.Hud(locked, () => locked.gameObject.GetComponent<Animator>()?.Play("Shake"), ui);
        locked.gameObject.AddComponent<Animator>().AddState(AnimationClip.Idle("Idle")).AddState(AnimationClip.Wobble("Shake", 0.4f, 10f, loop: false))
            .AddTransition("Shake", "Idle");
        scroller.lockButton = locked;
        select.gameObject.SetActive(false);
        unlock.gameObject.SetActive(false);
        locked.gameObject.SetActive(false);

        // The height of 60 matches the stage picture's offset, which keeps both arrows level with
        // its middle.
        HudBuilder.Hud(HudBuilder.Round(panel, "btnPrevious", "ui/icon_back", Ui.Left, new Vector2(-40, 60), 180, "blue"), scroller.PreviousCharacter, ui);
        HudBuilder.Hud(HudBuilder.Round(panel, "btnNext", "flying/hud/icon_next", Ui.Right, new Vector2(40, 60), 180, "blue"), scroller.NextCharacter, ui);
        HudBuilder.Hud(HudBuilder.Round(panel, "btnClose", "ui/icon_close", Ui.TopRight, new Vector2(20, 20), 165, "pink"), window.Close, ui);

        // The carousel is not a child of the canvas, so hiding one leaves the other active and
        // each needs its own call.
        carousel.SetActive(false);
        canvas.SetActive(false);
        return window;
    }
}
