namespace Funfold.Common;

/// <summary>
/// The meadow under a blue sky that the hub, the parents' area and a few games stand on, and its sun: a picture of
/// its own over the backdrop, so that a scene whose content would hide it (the hub's tiles on a tall window) can
/// give it another place in the sky.
/// </summary>
public static class MeadowBackdrop
{
    /// <summary>Where the sun stands in the backdrop's 16:9 middle, in canvas units from the centre, and its size.</summary>
    public static readonly Vector2 SunAt = new(520 - 960, 540 - 270);
    public const float SunSize = 420;

    /// <summary>The backdrop, with its sun as the child "Sun" of "Background".</summary>
    public static SceneObject Add(SceneObject parent, Color? tint = null)
    {
        var bg = BleedBackdrop.Add(parent, Ui.Art("hub/background", (int)BleedBackdrop.DesignSize.X), tint);
        var sun = Ui.Rect("Sun", bg, Ui.Centre, SunAt, new Vector2(SunSize, SunSize));
        Ui.Image(sun, Ui.Art("hub/sun", 512), tint);
        return bg;
    }

    public static RectTransform Sun(SceneObject background) => background.transform.Find("Sun")!.gameObject.GetComponent<RectTransform>()!;
}
