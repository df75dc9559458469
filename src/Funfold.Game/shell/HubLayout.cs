namespace Funfold.Shell;

/// <summary>
/// The hub's tiles for the window's shape: two rows of six on a wide window, four rows of three, much bigger, on a
/// tall one, so a portrait screen shows big pictures instead of a thin strip of small ones.
/// </summary>
public sealed class HubLayout : WindowLayout
{
    public RectTransform[] tiles = Array.Empty<RectTransform>();
    public RectTransform? grid;
    /// <summary>The sun over the backdrop, and the title: the sun stands in the sky between the title and the tiles.</summary>
    public RectTransform? sun, title;
    public float portraitFrom = 1.05f;
    public bool portrait { get; private set; }

    protected override void Arrange(Vector2 room, float pixels)
    {
        portrait = room.Y / MathF.Max(1, room.X) > portraitFrom;
        int columns = portrait ? 3 : 6;
        float tile = portrait ? 400 : 252, gap = portrait ? 60 : 44, rowGap = portrait ? 66 : 64;
        int rows = (tiles.Length + columns - 1) / columns;
        float centreY = 0, gridY = portrait ? -250 : -90;
        grid?.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(0, gridY),
            new Vector2(columns * (tile + gap), rows * (tile + rowGap)));
        PlaceSun(room, gridY + (rows - 1) / 2f * (tile + rowGap) + tile / 2);
        for (int i = 0; i < tiles.Length; i++)
        {
            int col = i % columns, row = i / columns;
            var pos = new Vector2((col - (columns - 1) / 2f) * (tile + gap), centreY + ((rows - 1) / 2f - row) * (tile + rowGap));
            tiles[i].Set(Ui.Centre, Ui.Centre, Ui.Centre, pos, new Vector2(tile, tile));
            // The bob moves about the tile's new place.
            if (tiles[i].gameObject.GetComponent<Animator>() is { } anim) anim.basePosition = tiles[i].transform.localPosition;
        }
    }

    /// <summary>
    /// The sun clear of the tiles and the title (half hidden it looked like a mistake): on a wide window left of the
    /// title over the first tiles, on a tall one a little smaller in the band of sky between the title and the tiles.
    /// </summary>
    private void PlaceSun(Vector2 room, float tilesTop)
    {
        if (sun == null) return;
        if (!portrait)
        {
            sun.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(-490, 310), new Vector2(MeadowBackdrop.SunSize, MeadowBackdrop.SunSize));
            return;
        }
        float titleBottom = room.Y / 2 - (title == null ? 268 : -title.anchoredPosition.Y + title.rect.height);
        // The bob lifts the top row a few units.
        float y = (titleBottom + tilesTop + 8) / 2, size = MeadowBackdrop.SunSize * 0.8f;
        float x = title == null ? -560 : -title.rect.width / 2 - size * 0.45f;
        sun.Set(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(x, y), new Vector2(size, size));
    }
}
