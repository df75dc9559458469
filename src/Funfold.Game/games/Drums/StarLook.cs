namespace Funfold.Games.Drums;

/// <summary>A star that is earned (its tint turns white) jumps and sparkles once.</summary>
public class StarLook : Component
{
    public Image? image;
    public ParticleSystem? sparkles;
    private bool _lit;

    protected override void Update()
    {
        if (image == null || _lit || image.color != Color.white) return;
        _lit = true;
        Earned();
    }

    // Apart from Update, so the tween's captured state is only made when a star is earned, not every frame.
    private void Earned()
    {
        sparkles?.Emit(26);
        var o = gameObject;
        Tween.Float(o, "Earned", 0, 1, 0.6f, Ease.Linear,
            t => { if (!o.destroyed) { float s = 1 + 0.45f * MathF.Sin(t * MathF.PI) * (1 - 0.4f * t); o.transform.localScale = new Vector3(s, s, 1); o.transform.localRotation = VectorX.Euler(0, 0, 20 * MathF.Sin(t * MathF.PI * 2)); } },
            () => { if (!o.destroyed) { o.transform.localScale = Vector3.One; o.transform.localRotation = Quaternion.Identity; } });
    }
}
