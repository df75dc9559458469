namespace Funfold.Games.Path;

/// <summary>
/// The board's reactions: a star that springs up where road is found, a cross that pops and fades where a cell was empty,
/// and the two bits of road outside the grid that lead from the bus and into the school once the road is built.
/// </summary>
public class PathBoardLook : Component
{
    public Game4_Path? game;
    /// <summary>Pooled pop pictures, children of a rectangle laid over the road tiles.</summary>
    public Image[] pops = Array.Empty<Image>();
    public Sprite? found, missed;
    public SceneObject? roadIn, roadOut;
    public float foundTime = 0.7f, missedTime = 1.1f;
    private float[] _started = Array.Empty<float>();
    private bool[] _road = Array.Empty<bool>();
    private Vector3[] _from = Array.Empty<Vector3>();
    private int _next;
    private bool _endsPlaced;

    public void Uncovered(int cell, bool road)
    {
        if (pops.Length == 0 || game?.panelCarretera == null) return;
        if (_started.Length != pops.Length) { _started = new float[pops.Length]; _road = new bool[pops.Length]; _from = new Vector3[pops.Length]; }
        int i = _next;
        _next = (_next + 1) % pops.Length;
        var pop = pops[i];
        var tile = game.panelCarretera.transform.GetChild(cell);
        pop.transform.localPosition = tile.localPosition;
        _from[i] = tile.localPosition;
        pop.sprite = road ? found : missed;
        _started[i] = Time.time;
        _road[i] = road;
        pop.gameObject.SetActive(true);
        Animate(i);
    }

    protected override void Update()
    {
        for (int i = 0; i < pops.Length && i < _started.Length; i++)
            if (pops[i].gameObject.activeSelf) Animate(i);
    }

    private void Animate(int i)
    {
        var pop = pops[i];
        float age = Time.time - _started[i];
        float length = _road[i] ? foundTime : missedTime;
        if (age >= length) { pop.gameObject.SetActive(false); return; }
        float t = age / length;
        float scale, alpha;
        if (_road[i])
        {
            // A little star springs up off the road and fades.
            scale = 0.4f + 0.6f * Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(t / 0.4f));
            alpha = t < 0.5f ? 1 : 1 - (t - 0.5f) / 0.5f;
            pop.transform.localPosition = _from[i] + new Vector3(0, 40 * Easing.Evaluate(Ease.OutCubic, t), 0);
        }
        else
        {
            scale = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(t / 0.25f));
            alpha = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f;
        }
        pop.transform.localScale = new Vector3(scale, scale, 1);
        pop.color = new Color(1, 1, 1, alpha);
    }

    protected override void LateUpdate()
    {
        if (_endsPlaced || game == null || game.ROAD_SIZE == 0) return;
        _endsPlaced = true;
        Place(roadIn, game.bus);
        Place(roadOut, game.school);
    }

    private static void Place(SceneObject? piece, SceneObject? at)
    {
        if (piece == null || at == null) return;
        var p = at.transform.localPosition;
        piece.transform.localPosition = new Vector3(p.X, p.Y, 0);
        piece.SetActive(true);
    }
}
