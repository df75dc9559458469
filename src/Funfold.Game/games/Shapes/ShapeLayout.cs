namespace Funfold.Games.Shapes;

/// <summary>
/// Lays the puzzle out for the window's shape: the board on the left and the pieces in two columns on a wide
/// window; on a tall one the board on top, the target picture above it, and the pieces in a row of three pairs
/// below, so a portrait screen is filled instead of leaving a narrow strip in its middle. Waiting pieces move to
/// their new homes; a piece in the hand or on its way stays where it is.
/// </summary>
public sealed class ShapeLayout : Component
{
    public Game2_Puzzle_Shapes? game;
    public RectTransform? frame, clip, shadows, slots, preview, help;
    /// <summary>Taller than this (height over width of the canvas) counts as a portrait window.</summary>
    public float portraitFrom = 1.05f;
    public bool portrait { get; private set; }
    private Vector2 _laidFor;

    public static Vector2 PortraitBoardCentre => new(0, 380);

    public static Vector2 PortraitPiecePosition(int k) => new((k % 3 - 1) * 330, -330 - (k / 3) * 300);

    protected override void Start() => Arrange();

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null && rt.rect.size != _laidFor) Arrange();
    }

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        _laidFor = rt.rect.size;
        portrait = _laidFor.Y / MathF.Max(1, _laidFor.X) > portraitFrom;
        var board = portrait ? PortraitBoardCentre : Game2Scene.BoardCentre;
        frame?.Set(Ui.Centre, Ui.Centre, Ui.Centre, board + new Vector2(8, -10), Game2Scene.BoardSize + new Vector2(56, 64));
        foreach (var r in new[] { clip, shadows, slots }) r?.Set(Ui.Centre, Ui.Centre, Ui.Centre, board, Game2Scene.BoardSize);
        float previewX = portrait ? 0 : -300;
        preview?.Set(Ui.Top, Ui.Top, Ui.Top, new Vector2(previewX, -14), preview.sizeDelta);
        help?.Set(Ui.Top, Ui.Top, Ui.Centre, new Vector2(previewX + 118 + 110, -95), help.sizeDelta);
        MovePieces();
    }

    private void MovePieces()
    {
        if (game?.listTouch == null) return;
        var pieces = game.listTouch.transform;
        for (int k = 0; k < pieces.childCount && k < game.posIniObject.Length; k++)
        {
            var home = portrait ? PortraitPiecePosition(k) : Game2Scene.PiecePosition(k);
            var piece = pieces.GetChild(k);
            bool waiting = piece.gameObject.activeSelf && game.POS_PIEZA_ACTUAL != k
                && (VectorX.Same(piece.localPosition, game.posIniObject[k]) || game.posIniObject[k] == Vector3.Zero);
            game.posIniObject[k] = new Vector3(home.X, home.Y, 0);
            if (waiting) piece.localPosition = game.posIniObject[k];
        }
    }
}
