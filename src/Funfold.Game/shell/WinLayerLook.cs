
namespace Funfold.Shell;

/// <summary>The win layer's look for a win or a try-again, and its place beside a score table.</summary>
public sealed class WinLayerLook : Component
{
    public SceneObject? hero, trophy, burst, sad, textWin, ribbon;

    protected override void OnEnable()
    {
        var win = GetComponent<WinScript>();
        bool won = win?.WIN_TEXT ?? true;
        trophy?.SetActive(won);
        burst?.SetActive(won);
        sad?.SetActive(!won);
        // Beside a score table the praise moves left.
        float x = win?.WIN_SCORE == true ? -420 : 0;
        if (hero != null) hero.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, 90);
        if (textWin != null) textWin.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, -160);
        if (ribbon != null) ribbon.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, -170);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (ribbon != null && textWin != null && ribbon.activeSelf != textWin.activeSelf) ribbon.SetActive(textWin.activeSelf);
    }
}
