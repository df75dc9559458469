namespace Funfold.Games.Socks;

/// <summary>A pipe swallows a sock: a quick squash and a puff of sparkles.</summary>
public class PipeLook : Component
{
    public ParticleSystem? sparkles;
    public float duration = 0.4f;

    public void Gulp()
    {
        sparkles?.Emit(14);
        var pipe = gameObject;
        Tween.Float(pipe, "Gulp", 0, 1, duration, Ease.Linear, t =>
        {
            if (pipe.destroyed) return;
            float s = MathF.Sin(t * MathF.PI);
            pipe.transform.localScale = new Vector3(1 + 0.1f * s, 1 - 0.12f * s, 1);
        }, () => { if (!pipe.destroyed) pipe.transform.localScale = Vector3.One; });
    }

    /// <summary>The hint over a pipe: hidden while its animator is off, a bouncing arrow once help switched it on.</summary>
    public static AnimationClip HintClip() => new("Hint", 0.8f, true, (a, t) =>
    {
        if (!a.enabled) { a.transform.localScale = Vector3.Zero; return; }
        a.transform.localScale = Vector3.One;
        a.transform.localPosition = a.basePosition + new Vector3(0, 26 * MathF.Abs(MathF.Sin(t * MathF.PI)), 0);
    });
}
