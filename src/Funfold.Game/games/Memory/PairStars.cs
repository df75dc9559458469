namespace Funfold.Games.Memory;

/// <summary>
/// A star for every pair found: four empty places above the mat, each filled with a popping star as a pair
/// starts its cheer. The row sits on the board just above the mat, and never higher than the buttons' row.
/// </summary>
public class PairStars : Component
{
    public Game11_Memory? game;
    public RectTransform? mat;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public ParticleSystem? sparkles;
    /// <summary>Board units between the board's top and the window's top (the row stays in that strip).</summary>
    public float roomAbove = 272;
    public float gap = 24;
    private int _shown;

    protected override void LateUpdate()
    {
        if (game == null) return;
        Place();
        int cheering = 0;
        foreach (var card in game.listaCartas)
            if (string.Equals(card.transform.Find("Interior")?.gameObject.GetComponent<Animator>()?.currentState, "AciertoCarta", StringComparison.Ordinal))
                cheering++;
        while (_shown < Math.Min(cheering / 2, stars.Length))
        {
            var star = stars[_shown++];
            star.SetActive(true);
            if (sparkles != null)
            {
                var r = star.GetComponent<RectTransform>()!.ScreenRect();
                Bursts.At(sparkles, r.center, r.width * 2.5f, 18);
            }
        }
    }

    /// <summary>Just above the mat (board units, from the board's bottom left), but not into the window's top edge.</summary>
    private void Place()
    {
        if (mat == null) return;
        var rt = gameObject.GetComponent<RectTransform>()!;
        var board = transform.parent!.gameObject.GetComponent<RectTransform>()!.rect;
        float matTop = mat.anchoredPosition.Y + mat.sizeDelta.Y;
        float half = rt.rect.height / 2;
        float y = MathF.Min(matTop + gap + half, board.height + roomAbove - gap - half);
        var want = new Vector2(board.width / 2, y);
        if (Vector2.DistanceSquared(rt.anchoredPosition, want) > 0.01f) rt.anchoredPosition = want;
    }
}
