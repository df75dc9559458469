namespace Ferrowind.Colorvale.Logic;

/// <summary>A thickness button: the base width of strokes.</summary>
public class ThicknessSize : Component
{
    public float value = 0.025f;
    /// <summary>How big a stamp comes out with this button chosen, as a share of the stamp's own size.</summary>
    public float stampScale = 1f;

    public void EnableSelection() => SetAlpha(0.5f);
    public void DisableSelection() => SetAlpha(1f);

    private void SetAlpha(float a)
    {
        // The dot inside the button shows the choice.
        var image = transform.Find("Dot")?.gameObject.GetComponent<Image>() ?? GetComponent<Image>();
        if (image != null) image.color = image.color.WithAlpha(a);
    }
}
