namespace Funfold.Games.Socks;

/// <summary>
/// The sock game for the window's shape. Wide: the clouds along the top of the 16:9 middle and the six pipes in a
/// row on the meadow below. Tall: the pipes, larger, in two rows of three on the meadow, and the clouds lowered to
/// just above them, so the play fills the window instead of a strip across its middle.
/// </summary>
public sealed class SocksLayout : WindowLayout
{
    public RectTransform? rope, clouds, pipes;
    public RectTransform[] pipeList = Array.Empty<RectTransform>();
    public float portraitFrom = 1.05f, tallPipeScale = 1.3f;
    public bool portrait { get; private set; }

    // On a tall window, in canvas units from the centre: the bottoms of the two rows of pipes (both on the
    // backdrop's meadow, which starts 320 below the centre) and the lowest sock's bottom.
    private const float BackRow = -360, FrontRow = -1140, SocksBottom = 300;
    // From the clouds' row top down to the bottom of a hanging sock.
    private static float SockDrop => Game5Scene.RopeDepth - 25.5f + Game5Scene.SockSize.Y;

    protected override void Arrange(Vector2 room, float pixels)
    {
        portrait = room.Y / MathF.Max(1, room.X) > portraitFrom && room.Y > 2 * (-FrontRow + 40);
        float top = portrait ? SocksBottom + SockDrop : 540;
        rope?.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Ui.Centre, new Vector2(0, top - Game5Scene.RopeDepth), new Vector2(0, 30));
        if (clouds != null) clouds.anchoredPosition = new Vector2(0, top);
        pipes?.Set(Ui.Centre, Ui.Centre, Ui.Bottom, new Vector2(0, portrait ? 0 : -540), new Vector2(1920, 520));
        for (int i = 0; i < pipeList.Length; i++)
        {
            var p = pipeList[i];
            if (portrait)
            {
                // The back row first, so the front row is drawn over the meadow in front of it.
                int col = i % 3;
                float bottom = i < 3 ? BackRow : FrontRow;
                p.anchoredPosition = new Vector2((col - 1) * 600, bottom - 0);
                p.transform.localScale = new Vector3(tallPipeScale, tallPipeScale, 1);
            }
            else
            {
                p.anchoredPosition = new Vector2((i - 2.5f) * Game5Scene.PipeSpacing, -20);
                p.transform.localScale = Vector3.One;
            }
        }
    }
}
