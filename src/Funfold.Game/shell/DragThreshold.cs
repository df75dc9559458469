namespace Funfold.Shell;

/// <summary>Keeps UI drags the same length in canvas units on every screen size.</summary>
public class DragThreshold : Component
{
    public Canvas? myCanvas;
    public int defaultDrag;

    protected override void Start()
    {
        var ui = Engine.Current.UI;
        defaultDrag = (int)ui.DragThreshold;
        myCanvas = GetComponent<Canvas>();
        if (myCanvas != null) ui.DragThreshold = (int)(defaultDrag * myCanvas.scaleFactor);
    }
}
