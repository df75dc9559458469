
namespace Funfold.Gallery;

/// <summary>
/// Four stars to push around with as many fingers at once (a touch screen's, a pen's, the mouse's), to try the
/// window's touch input by hand or by script. Object names: Pieces/Piece0..Piece3 (each a glow under a star,
/// starting at <see cref="Starts"/>), Pieces (the <see cref="FingerPieces"/> with fingers and pressures), Title.
/// </summary>
public static class TouchGalleryScene
{
    public const string Name = "TouchGallery";
    public const float PieceSize = 240;

    /// <summary>Where the pieces start, in canvas units from the centre.</summary>
    public static readonly Vector2[] Starts = { new(-600, -60), new(-200, 120), new(200, -60), new(600, 120) };

    public static void Build()
    {
        var root = Ui.TouchGameCanvas(Palette.Sky.Light);
        MeadowBackdrop.Add(root, Color.white.WithAlpha(0.6f));
        var title = Ui.Label(root, "Title", new LocalText("Move the stars with all your fingers", "Mueve las estrellas con todos los dedos",
            "Mexe as estrelas com todos os dedos", "Mou les estrelles amb tots els dits").Now, 80, Ui.Top, new Vector2(0, -80), new Vector2(1700, 130));
        title.color = Palette.Sun.Light;

        var holder = Ui.Fill("Pieces", root);
        Palette.Shades[] tints = { Palette.Cherry, Palette.Leaf, Palette.Ocean, Palette.Grape };
        var pieces = new RectTransform[Starts.Length];
        for (int i = 0; i < Starts.Length; i++)
        {
            var piece = Ui.Rect("Piece" + i, holder, Ui.Centre, Starts[i], new Vector2(PieceSize, PieceSize));
            var glow = Ui.Rect("Glow", piece, Ui.Centre, Vector2.Zero, new Vector2(PieceSize * 1.25f, PieceSize * 1.25f));
            Ui.Image(glow, Ui.Art("ui/circle_soft", 256), tints[i].Light.WithAlpha(0.85f));
            Ui.Image(Ui.Fill("Star", piece), Ui.Art("ui/star", 512));
            pieces[i] = piece.GetComponent<RectTransform>()!;
        }
        var fp = holder.AddComponent<FingerPieces>();
        fp.pieces = pieces;
    }
}
