namespace Funfold.Games.Shapes;

/// <summary>The drawn edge of a shape piece or slot.</summary>
public class PieceLook : Component
{
    public Image? outline;

    public void Show(string shape)
    {
        if (outline == null) return;
        outline.sprite = Engine.Current.Content.Art("shapes/" + shape + "_outline", 256);
        outline.enabled = true;
    }

    public void Hide() { if (outline != null) outline.enabled = false; }
}
