namespace Funfold.Common;

/// <summary>
/// The difficulty cards for the window's shape: side by side on a wide window; on a tall one in a column, as large
/// as the window's height allows, rather than a row across its middle with bare bands above and below.
/// </summary>
public sealed class DifficultyCardsLayout : Component
{
    public SceneObject[] cards = Array.Empty<SceneObject>();
    public float cardSize = 480, spacing = 560, portraitFrom = 1.05f;
    // A tall window's column keeps clear of the buttons along the top.
    private Vector2 _laidFor = new(-1, -1);

    protected override void LateUpdate()
    {
        var room = GetComponent<RectTransform>()?.rect.size ?? Vector2.Zero;
        if (room == _laidFor || room.X <= 0 || room.Y <= 0) return;
        _laidFor = room;
        bool tall = room.Y / room.X > portraitFrom;
        float gap = spacing - cardSize;
        float k = tall ? MathF.Min((room.Y * 0.82f - 2 * gap) / (3 * cardSize), room.X * 0.6f / cardSize) : 1;
        for (int d = 0; d < cards.Length; d++)
        {
            var at = tall ? new Vector2(0, (1 - d) * (cardSize * k + gap)) : new Vector2((d - 1) * spacing, 0);
            cards[d].GetComponent<RectTransform>()!.anchoredPosition = at;
            cards[d].transform.localScale = new Vector3(k, k, 1);
            // A card's bob moves about its new place and size.
            if (cards[d].GetComponent<Animator>() is { } bob) bob.CapturePose();
        }
    }
}
