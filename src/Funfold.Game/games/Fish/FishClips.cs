namespace Funfold.Games.Fish;

/// <summary>The code animations of the fish game.</summary>
public static class FishClips
{
    /// <summary>Before the first colour: the sign is not there yet.</summary>
    public static AnimationClip Waiting() => new("Espera", 1f, true, (a, t) => a.transform.localScale = Vector3.Zero);

    /// <summary>A new colour: the sign pops up, overshoots a little and settles with a wiggle that dies away.</summary>
    public static AnimationClip Announce() => new(Game9_Colors.AnnounceState, 1.2f, false, (a, t) =>
    {
        const float pop = 0.3f;
        float k = t < pop ? 0.25f + 0.75f * Easing.Evaluate(Ease.OutBack, t / pop) : 1f;
        a.transform.localScale = a.baseScale * k;
        float wiggle = t < pop ? 0 : 4f * MathF.Sin((t - pop) / (1 - pop) * MathF.PI * 4) * (1 - t) / (1 - pop);
        a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, wiggle);
    });

    /// <summary>A swimming fish rocks gently nose up, nose down.</summary>
    public static AnimationClip Swim() => new(Game9_Colors.SwimState, 1.6f, true, (a, t) =>
        a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, 5f * MathF.Sin(t * MathF.PI * 2)));

    /// <summary>The small fish on the sign wags as if it were swimming on the spot.</summary>
    public static AnimationClip Wag() => new("Wag", 1.1f, true, (a, t) =>
    {
        a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, 6f * MathF.Sin(t * MathF.PI * 2));
        a.transform.localPosition = a.basePosition + new Vector3(0, 6f * MathF.Sin(t * MathF.PI * 4), 0);
    });

    /// <summary>Weed swaying in the current, bent from its foot.</summary>
    public static AnimationClip Sway(float length, float degrees, float phase) => new("Sway", length, true, (a, t) =>
        a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, degrees * MathF.Sin((t + phase) * MathF.PI * 2)));
}
