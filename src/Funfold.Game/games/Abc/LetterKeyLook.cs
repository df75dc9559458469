namespace Funfold.Games.Abc;

/// <summary>
/// A letter block's answers to a press: a hop when it speaks, a head-shake for a wrong guess, and a high jump with
/// sparkles when it was the letter asked for. The block returns to rest exactly where the grid put its key.
/// </summary>
public class LetterKeyLook : Component
{
    public ParticleSystem? sparkles;

    public void Hop() => Play(0.35f, t => (new Vector3(0, 34 * MathF.Sin(t * MathF.PI), 0), Squash(t, 0.1f), 0));

    public void Shake() => Play(0.5f, t =>
    {
        float fade = 1 - t;
        return (new Vector3(14 * fade * MathF.Sin(t * MathF.PI * 6), 0, 0), Vector3.One, 9 * fade * MathF.Sin(t * MathF.PI * 6));
    });

    public void Cheer()
    {
        if (sparkles != null) CanvasBurst.Emit(sparkles, transform.position, 30, new Vector2(40, 76), new Vector2(180, 480));
        Play(0.8f, t => (new Vector3(0, 90 * MathF.Sin(t * MathF.PI), 0), Squash(t, 0.14f), 360 * Easing.Evaluate(Ease.InOutCubic, t)));
    }

    /// <summary>Squashed at the take-off and the landing, stretched in the air.</summary>
    private static Vector3 Squash(float t, float amount)
    {
        float s = amount * MathF.Cos(t * MathF.PI * 2);
        return new Vector3(1 + s, 1 - s, 1);
    }

    private void Play(float seconds, Func<float, (Vector3 offset, Vector3 scale, float degrees)> pose)
    {
        var block = gameObject;
        // A key pressed again in mid-air starts its new move from where it is, not from rest.
        var t0 = block.transform;
        var fromOffset = t0.localPosition;
        var fromScale = t0.localScale - Vector3.One;
        float fromDegrees = 2 * MathF.Atan2(t0.localRotation.Z, t0.localRotation.W) * 180 / MathF.PI;
        Tween.Float(block, "Key", 0, 1, seconds, Ease.Linear, t =>
        {
            if (block.destroyed) return;
            var (offset, scale, degrees) = pose(t);
            float carry = 1 - Easing.Evaluate(Ease.OutQuad, MathF.Min(1, t / 0.3f));
            block.transform.localPosition = offset + fromOffset * carry;
            block.transform.localScale = scale + fromScale * carry;
            block.transform.localRotation = VectorX.Euler(0, 0, degrees + fromDegrees * carry);
        }, () =>
        {
            if (block.destroyed) return;
            block.transform.localPosition = Vector3.Zero;
            block.transform.localScale = Vector3.One;
            block.transform.localRotation = Quaternion.Identity;
        });
    }
}
