namespace Funfold.Games.Drawing;

/// <summary>A camera flash over the whole screen: white at once, gone in under half a second.</summary>
public sealed class FlashLook : Component
{
    public float seconds = 0.45f;
    private float _left;

    public void Play()
    {
        // Calm motion: nothing flashes.
        if (Engine.Current.Access.CalmMotion) return;
        _left = seconds;
        Set(0.85f);
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left = MathF.Max(0, _left - Time.unscaledDeltaTime);
        Set(0.85f * _left / seconds * (_left / seconds));
    }

    private void Set(float alpha)
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = alpha;
        // A fade moves no transform: ask the window to draw each step.
        Engine.Current.Wake();
    }
}
