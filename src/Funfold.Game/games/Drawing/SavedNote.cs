/*
 * Show sets the text and icon and restarts a countdown, and Update runs it down on unscaled time,
 * easing alpha and scale in and then out, so a paused game still clears the note.
 */
namespace Funfold.Games.Drawing;

/// <summary>A little note that drops in over the page for two seconds: the picture was saved (or was not).</summary>
public sealed class SavedNote : Component
{
    public Text? label;
    public Image? icon;
    public Sprite? okIcon, failIcon;
    public float seconds = 2.2f;
    private float _shown, _left;

    public bool showing => _left > 0;

    public void Show(string text, bool ok)
    {
        if (label != null) label.text = text;
        if (icon != null) icon.sprite = ok ? okIcon : failIcon;
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left > 0) _left -= Time.unscaledDeltaTime;
        float target = _left > 0 ? 1 : 0;
        // Exact equality works because MoveTowards lands on its target; a full fade takes 1 / 5 =
        // 0.2 seconds.
        if (_shown == target) return;
        _shown = Mathf.MoveTowards(_shown, target, Time.unscaledDeltaTime * 5);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = _shown;
        float k = Easing.Evaluate(Ease.OutBack, _shown);
        transform.localScale = new Vector3(0.5f + 0.5f * k, 0.5f + 0.5f * k, 1);
    }
}
