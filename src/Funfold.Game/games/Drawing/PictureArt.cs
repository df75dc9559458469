using Ferrowind.Colorvale.Logic;

namespace Funfold.Games.Drawing;

/// <summary>
/// Gives a picture its outline and region pictures while it is shown and takes them back when it is hidden, so only
/// the picture being coloured holds its big textures.
/// </summary>
public sealed class PictureArt : Component, IThumbnailHidden
{
    public string artPath = "";
    public SpriteRenderer? outline;

    protected override void OnEnable()
    {
        var picture = RegionPicture.Load(artPath);
        if (picture == null) return;
        if (outline != null) outline.sprite = PictureTemplates.OutlineSprite(picture);
        var parts = transform.Find("Parts");
        if (parts == null) return;
        for (int i = 0; i < parts.childCount; i++)
        {
            var part = parts.GetChild(i).gameObject;
            int index = IndexOf(picture, part.name);
            var sr = part.GetComponent<SpriteRenderer>();
            if (index >= 0 && sr != null) sr.sprite = PictureTemplates.RegionSprite(picture, index);
        }
    }

    protected override void OnDisable()
    {
        if (outline != null) outline.sprite = null;
        var parts = transform.Find("Parts");
        if (parts == null) return;
        for (int i = 0; i < parts.childCount; i++)
        {
            var sr = parts.GetChild(i).gameObject.GetComponent<SpriteRenderer>();
            if (sr != null) sr.sprite = null;
        }
    }

    private static int IndexOf(RegionPicture picture, string region)
    {
        for (int i = 0; i < picture.regionCount; i++) if (picture.regionNames[i] == region) return i;
        return -1;
    }
}
