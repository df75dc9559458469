namespace Funfold.Games.Fish;

/// <summary>
/// What a caught fish leaves behind in its frame: sparkles and a little hop of the bar for the right colour,
/// a puff of bubbles for another one.
/// </summary>
public class FishCatchLook : Component
{
    public ParticleSystem? sparkles, bubbles;
    public SceneObject? bar;
    public float hop = 0.35f;

    public void Caught(SceneObject fish, bool right)
    {
        var burst = right ? sparkles : bubbles;
        if (burst != null)
        {
            burst.transform.position = fish.transform.position;
            burst.Emit(right ? 16 : 10);
        }
        if (!right || bar == null) return;
        var target = bar;
        Tween.Float(target, "Hop", 0, 1, hop, Ease.Linear, t =>
        {
            if (target.destroyed) return;
            float k = 1 + 0.08f * MathF.Sin(t * MathF.PI);
            target.transform.localScale = new Vector3(k, k, 1);
        }, () => { if (!target.destroyed) target.transform.localScale = Vector3.One; });
    }
}
