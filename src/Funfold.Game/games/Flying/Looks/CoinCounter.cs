using System.Globalization;
using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>The coin balance beside the best score; it hops when a coin comes in.</summary>
public sealed class CoinCounter : Component
{
    public Text? label;
    private int _shown = -1;

    protected override void Update()
    {
        int coins = CoinManager.Instance?.Coins ?? 0;
        if (coins == _shown || label == null) return;
        bool more = _shown >= 0 && coins > _shown;
        _shown = coins;
        label.text = coins.ToString(CultureInfo.InvariantCulture);
        if (more) Hop();
    }

    // Apart from Update: a lambda there would cost its closure on every frame, not only on a hop.
    private void Hop()
    {
        var o = gameObject;
        Tween.Float(o, "Hop", 0, 1, 0.3f, Ease.Linear, k =>
        {
            if (!o.destroyed) o.transform.localScale = Vector3.One * (1 + 0.25f * MathF.Sin(k * MathF.PI));
        }, () => { if (!o.destroyed) o.transform.localScale = Vector3.One; });
    }
}
