namespace Funfold.Games.Memory;

/// <summary>
/// The card face's animations, on the card's "Interior". They move it by its anchored position (at rest 0, as
/// a child filling its card), so they stay right on a card the layout has resized since.
/// </summary>
public static class CardClips
{
    /// <summary>A happy hop: up and back down, a little bigger at the top, with a wiggle.</summary>
    public static AnimationClip Cheer(string name = "AciertoCarta", float length = 0.8f)
        => new(name, length, false, (a, t) =>
        {
            var rt = a.gameObject.GetComponent<RectTransform>()!;
            float size = rt.rect.height;
            float hop = MathF.Sin(MathF.PI * t);
            rt.anchoredPosition = new Vector2(0, 0.12f * size * hop * hop);
            float grow = 1 + 0.14f * hop;
            a.transform.localScale = a.baseScale * grow;
            a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, 7f * MathF.Sin(4 * MathF.PI * t) * hop);
        });

    /// <summary>A "no, no" shake from side to side that dies away.</summary>
    public static AnimationClip Shake(string name = "FalloCarta", float length = 0.5f)
        => new(name, length, false, (a, t) =>
        {
            var rt = a.gameObject.GetComponent<RectTransform>()!;
            float size = rt.rect.width;
            float fade = (1 - t) * (1 - t) * MathF.Min(1, t * 12);
            float swing = MathF.Sin(2 * MathF.PI * 3 * t) * fade;
            rt.anchoredPosition = new Vector2(0.07f * size * swing, 0);
            a.transform.localScale = a.baseScale;
            a.transform.localRotation = a.baseRotation * VectorX.Euler(0, 0, -4f * swing);
        });

    /// <summary>
    /// The chosen card, on the whole card: a lively "me first!" wiggle that swells a little and settles back
    /// exactly to rest.
    /// </summary>
    public static AnimationClip Wiggle(string name = "Wiggle", float length = 0.7f)
        => new(name, length, false, (a, t) =>
        {
            float fade = MathF.Sin(MathF.PI * t);
            AboutCentre(a, 6.5f * MathF.Sin(2 * MathF.PI * 2.5f * t) * fade, 1 + 0.07f * fade);
        });

    /// <summary>The card touched out of turn, on the whole card: a tiny shiver, over in a moment.</summary>
    public static AnimationClip Nudge(string name = "Nudge", float length = 0.3f)
        => new(name, length, false, (a, t) =>
        {
            float fade = (1 - t) * MathF.Min(1, t * 10);
            AboutCentre(a, 2.5f * MathF.Sin(2 * MathF.PI * 3 * t) * fade, 1);
        });

    /// <summary>
    /// Turns and scales a card about its middle although its pivot is its corner: the middle is found from the
    /// pose it has now (rest, or the last frame's), so the layout may place the card meanwhile.
    /// </summary>
    private static void AboutCentre(Animator a, float degrees, float scale)
    {
        var t = a.transform;
        var rt = a.gameObject.GetComponent<RectTransform>()!;
        var mid = new Vector3(rt.rect.center, 0);
        var centre = t.localPosition + Vector3.Transform(mid * t.localScale, t.localRotation);
        var turn = a.baseRotation * VectorX.Euler(0, 0, degrees);
        var size = a.baseScale * scale;
        t.localRotation = turn;
        t.localScale = size;
        t.localPosition = centre - Vector3.Transform(mid * size, turn);
    }
}
