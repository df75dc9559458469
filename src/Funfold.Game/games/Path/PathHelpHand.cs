namespace Funfold.Games.Path;

/// <summary>The help hand: taps again and again on the next road cell still hidden, while help is shown.</summary>
public class PathHelpHand : Component
{
    public Game4_Path? game;
    public RectTransform? hand;
    private float _t;
    private Transform? _cell;

    protected override void OnEnable()
    {
        _t = 0;
        _cell = null;
        if (hand == null || game?.panelTapa == null) return;
        var covers = game.panelTapa.transform;
        foreach (var cell in game.roadList)
        {
            var cover = covers.GetChild(game.CellIndex(cell[0], cell[1]));
            if (!cover.GetChild(0).gameObject.activeSelf) continue;
            _cell = cover;
            hand.transform.position = cover.position;
            hand.gameObject.SetActive(true);
            return;
        }
        hand.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (hand == null) return;
        // The board may glide under the view: the hand stays on its cell.
        if (_cell != null) hand.transform.position = _cell.position;
        _t = (_t + Time.deltaTime / 1.2f) % 1f;
        // Lift, then press down on the cell.
        float press = _t < 0.55f ? 1.1f - 0.1f * Easing.Evaluate(Ease.InOutSine, _t / 0.55f) : 0.9f + 0.1f * Easing.Evaluate(Ease.OutCubic, (_t - 0.55f) / 0.45f);
        hand.transform.localScale = new Vector3(press, press, 1);
    }
}
