namespace Funfold.Games.Socks;

/// <summary>
/// The help hand: takes a sock near the middle of the screen, carries a copy of it to the pipe of its design
/// and lets go there, again and again while it is shown. Clouds keep drifting, so every pass picks afresh.
/// </summary>
public class SockHelpHand : Component
{
    public Game5_Socks? game;
    public RectTransform? hand;
    public Image? ghost;
    public float period = 1.8f;
    private Vector3 _from, _to;
    private float _t;
    private bool _found;

    protected override void OnEnable()
    {
        _t = 0;
        Pick();
    }

    protected override void Update()
    {
        if (hand == null) return;
        float before = _t;
        _t = (_t + Time.deltaTime / period) % 1f;
        if (_t < before) Pick();
        if (!_found) { hand.gameObject.SetActive(false); ghost?.gameObject.SetActive(false); return; }
        hand.gameObject.SetActive(true);
        float glide = Easing.Evaluate(Ease.InOutSine, Mathf.Clamp01((_t - 0.15f) / 0.6f));
        float k = transform.lossyScale.X;
        var tip = Vector3.Lerp(_from, _to, glide);
        hand.transform.position = tip + new Vector3(0, -30, 0) * k;
        float press = _t < 0.12f || _t > 0.82f ? 0.9f : 1f;
        hand.transform.localScale = new Vector3(press, press, 1);
        if (ghost != null)
        {
            // The copy rides above the finger as a real sock does, and is let go over the pipe.
            bool carried = _t >= 0.12f && _t <= 0.82f;
            ghost.gameObject.SetActive(carried);
            ghost.transform.position = tip + new Vector3(0, 150, 0);
        }
    }

    /// <summary>The visible sock nearest the middle of the screen, and the pipe that takes it.</summary>
    private void Pick()
    {
        _found = false;
        if (game == null) return;
        float mid = Screen.width / 2f, best = float.MaxValue;
        for (int i = 0; i < game.clouds.Length && i < game.NUM_NUBOLS; i++)
        {
            var sock = game.clouds[i].transform.GetChild(0);
            if (!sock.gameObject.activeInHierarchy) continue;
            var p = sock.position;
            if (p.X < 0 || p.X > Screen.width) continue;
            var design = sock.gameObject.GetComponent<Image>()?.sprite;
            var pipe = PipeFor(design);
            if (pipe == null || MathF.Abs(p.X - mid) >= best) continue;
            best = MathF.Abs(p.X - mid);
            _from = p;
            _to = pipe.position;
            if (ghost != null) ghost.sprite = design;
            _found = true;
        }
    }

    private Transform? PipeFor(Sprite? design)
    {
        if (design == null || game == null) return null;
        for (int i = 0; i < game.tuberies.Length && i < game.NUM_TUBERIES; i++)
        {
            var pipe = game.tuberies[i].transform;
            // Aim at the pipe's mouth: the finger lets go there and the sock above it drops in.
            if (pipe.GetChild(0).gameObject.GetComponent<Image>()?.sprite?.name == design.name)
                return pipe.childCount > 1 ? pipe.GetChild(1) : pipe;
        }
        return null;
    }
}
