namespace Funfold.Games.Drawing;

/// <summary>A soft glow behind a tool that shows while the tool is the chosen one.</summary>
public sealed class SelectionGlow : Component
{
    public Animator? of;
    private float _shown = -1;

    protected override void LateUpdate()
    {
        var image = GetComponent<Image>();
        if (of == null || image == null) return;
        float target = of.GetBool("RunScale") ? 1 : 0;
        float a = _shown < 0 ? target : Mathf.MoveTowards(_shown, target, Time.deltaTime * 6);
        if (a == _shown) return;
        _shown = a;
        image.color = image.color.WithAlpha(a);
        transform.localScale = Vector3.One * (0.8f + 0.2f * a);
    }
}
