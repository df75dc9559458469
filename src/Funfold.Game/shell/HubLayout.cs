namespace Funfold.Shell;

/// <summary>
/// The hub's tiles for the window's shape: two rows of six on a wide window, four rows of three, much bigger, on a
/// tall one, so a portrait screen shows big pictures instead of a thin strip of small ones.
/// </summary>
public sealed class HubLayout : WindowLayout
{
    public RectTransform[] tiles = Array.Empty<RectTransform>();
    public RectTransform? grid;
    public float portraitFrom = 1.05f;
    public bool portrait { get; private set; }

    protected override void Arrange(Vector2 room, float pixels)
    {
        portrait = room.Y / MathF.Max(1, room.X) > portraitFrom;
        int columns = portrait ? 3 : 6;
        float tile = portrait ? 420 : 252, gap = portrait ? 60 : 44, rowGap = portrait ? 70 : 64;
        int rows = (tiles.Length + columns - 1) / columns;
        float centreY = 0;
        grid?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(0, portrait ? -210 : -90),
            new Vector2(columns * (tile + gap), rows * (tile + rowGap)));
        for (int i = 0; i < tiles.Length; i++)
        {
            int col = i % columns, row = i / columns;
            var pos = new Vector2((col - (columns - 1) / 2f) * (tile + gap), centreY + ((rows - 1) / 2f - row) * (tile + rowGap));
            tiles[i].Set(Ui.Centre, Ui.Centre, Ui.Centre, pos, new Vector2(tile, tile));
            // The bob moves about the tile's new place.
            if (tiles[i].gameObject.GetComponent<Animator>() is { } anim) anim.basePosition = tiles[i].transform.localPosition;
        }
    }
}
