namespace Funfold.Games.Drums;

/// <summary>
/// The toy's own life: each new puzzle's pictures arrive with a springy pop of the drums (so the swap of pictures
/// reads as a new card dealt, not a cut), and each solve throws confetti and makes the drums hop for joy.
/// </summary>
public class DrumsLook : Component
{
    public Game8_Rotar? game;
    public ParticleSystem? confetti;
    public float popFrom = 0.86f, popTime = 0.5f;
    public float hopHeight = 34f, hopTime = 0.55f;
    private Sprite? _shown;
    private int _solved;
    private Vector3 _home;

    protected override void Start() => _home = transform.localPosition;

    protected override void Update()
    {
        if (game == null) return;
        var first = game.imatgesJoc.Length > 0 ? game.imatgesJoc[0] : null;
        if (first != null && first != _shown)
        {
            _shown = first;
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
