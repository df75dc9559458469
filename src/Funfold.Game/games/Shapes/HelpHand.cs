namespace Funfold.Games.Shapes;

/// <summary>The help hand: glides from a waiting piece to its slot, taps, and again, while it is shown.</summary>
public class HelpHand : Component
{
    public Game2_Puzzle_Shapes? game;
    public RectTransform? hand;
    private Vector3 _from, _to;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        if (game?.listTouch == null || game.listRanures == null) return;
        var pieces = game.listTouch.transform;
        var slots = game.listRanures.transform;
        for (int j = 0; j < pieces.childCount; j++)
        {
            var p = pieces.GetChild(j);
            if (!p.gameObject.activeSelf) continue;
            for (int i = 0; i < slots.childCount; i++)
                if (VectorX.Same(p.GetChild(0).localPosition + slots.GetChild(i).localPosition, Vector3.Zero))
                {
                    _from = p.position; _to = slots.GetChild(i).position;
                    return;
                }
        }
    }

    protected override void Update()
    {
        if (hand == null) return;
        _t = (_t + Time.deltaTime / 1.6f) % 1f;
        float glide = Easing.Evaluate(Ease.InOutSine, Mathf.Clamp01((_t - 0.15f) / 0.6f));
        hand.transform.position = Vector3.Lerp(_from, _to, glide) + new Vector3(0, -40, 0) * (transform.lossyScale.X);
        float press = _t < 0.15f || _t > 0.8f ? 0.9f : 1f;
        hand.transform.localScale = new Vector3(press, press, 1);
    }
}
