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
}
