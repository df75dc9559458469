/*
 * On each LateUpdate, takes the bounding box of the cards in game.listaCartas, widens it by margin
 * and writes it to this object's RectTransform, but only when the box differs from the last one
 * written.
 */
namespace Funfold.Games.Memory;

/// <summary>Keeps the felt mat under the cards, a margin wider than the grid they form, whatever the window.</summary>
public class MatFit : Component
{
    public Game11_Memory? game;
    public float margin = 34;
    /// <summary>
    /// NaN equals nothing, itself included, so the first box computed is always written.
    /// </summary>
    private Vector4 _last = new(float.NaN);

    protected override void LateUpdate()
    {
        if (game == null || game.listaCartas.Count == 0) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var card in game.listaCartas)
        {
            var p = card.transform.localPosition;
            var s = card.GetComponent<RectTransform>()!.sizeDelta;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X + s.X); y1 = MathF.Max(y1, p.Y + s.Y);
        }
        // X and Y hold the lower corner, Z and W the upper one, so the size below is their
        // difference.
        var box = new Vector4(x0 - margin, y0 - margin, x1 + margin, y1 + margin);
        if (box == _last) return;
        _last = box;
        gameObject.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero,
            new Vector2(box.X, box.Y), new Vector2(box.Z - box.X, box.W - box.Y));
    }
}
