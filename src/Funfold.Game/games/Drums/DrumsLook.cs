namespace Funfold.Games.Drums;

/// <summary>
/// The toy's own life: each new puzzle's pictures arrive with a springy pop of the drums (so the swap of pictures
/// reads as a new card dealt, not a cut), and each solve throws confetti and makes the drums hop for joy.
/// New pictures are rasterised by the frame that first draws them, which takes a while: the drums wait small and
/// still through that frame and spring up after it, so the long frame cannot make the pop skip.
/// </summary>
public class DrumsLook : Component
{
    public Game8_Rotar? game;
    public ParticleSystem? confetti;
    public float popFrom = 0.86f, popTime = 0.5f, popDelay = 0.12f;
    public float hopHeight = 34f, hopTime = 0.55f;
    private Sprite? _shown;
    private int _solved;
    private Vector3 _home;
    private float _popAt = -1;

    protected override void Start() => _home = transform.localPosition;

    protected override void Update()
    {
        if (game == null) return;
        var first = game.imatgesJoc.Length > 0 ? game.imatgesJoc[0] : null;
        if (first != null && first != _shown)
        {
            _shown = first;
            Tween.Cancel(gameObject, "Pop");
            transform.localScale = new Vector3(popFrom, popFrom, popFrom);
            _popAt = Time.time + popDelay;
        }
        if (_popAt >= 0 && Time.time >= _popAt)
        {
            _popAt = -1;
            Pop();
        }
        if (game.ACIERTOS != _solved)
        {
            _solved = game.ACIERTOS;
            Cheer();
        }
    }

    private void Pop()
    {
        var row = gameObject;
        Tween.Float(row, "Pop", popFrom, 1f, popTime, Ease.OutBack,
            s => { if (!row.destroyed) row.transform.localScale = new Vector3(s, s, s); },
            () => { if (!row.destroyed) row.transform.localScale = Vector3.One; });
    }

    private void Cheer()
    {
        confetti?.Emit(70);
        var row = gameObject;
        var home = _home;
        Tween.Float(row, "Hop", 0, 2, hopTime * 2, Ease.Linear,
            t => { if (!row.destroyed) row.transform.localPosition = home + new Vector3(0, hopHeight * MathF.Abs(MathF.Sin(t * MathF.PI)) * (t < 1 ? 1 : 0.5f), 0); },
            () => { if (!row.destroyed) row.transform.localPosition = home; });
    }
}
