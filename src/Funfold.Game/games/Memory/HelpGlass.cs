namespace Funfold.Games.Memory;

/// <summary>The help: a magnifier glides from card to card along the rows, as if reading their numbers.</summary>
public class HelpGlass : Component
{
    public Game11_Memory? game;
    public RectTransform? glass;
    public float perCard = 0.6f;
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        if (game == null || glass == null) return;
        var cards = game.listaCartas;
        int n = cards.Count;
        if (n == 0) return;
        _t += Time.deltaTime;
        float seg = _t / perCard;
        int i = (int)seg;
        float f = Easing.Evaluate(Ease.InOutSine, seg - i);
        var from = Centre(cards, Snake(i % n, game.COLS, n));
        var to = Centre(cards, Snake((i + 1) % n, game.COLS, n));
        glass.transform.position = new Vector3(Vector2.Lerp(from, to, f), 0);
        // A little lift between cards, and a look when over one.
        float s = 1 + 0.08f * MathF.Sin(MathF.PI * f);
        glass.transform.localScale = new Vector3(s, s, 1);
    }

    /// <summary>Bottom row left to right, then the next row right to left, and so on.</summary>
    private static int Snake(int k, int cols, int n)
    {
        int row = k / cols, col = k % cols;
        int i = row * cols + (row % 2 == 0 ? col : cols - 1 - col);
        return Math.Min(i, n - 1);
    }

    private static Vector2 Centre(List<SceneObject> cards, int i) => cards[i].GetComponent<RectTransform>()!.ScreenRect().center;
}
