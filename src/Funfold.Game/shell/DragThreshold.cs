namespace Funfold.Shell;

/// <summary>Keeps UI drags the same length in canvas units on every screen size, also after a resize or F11.</summary>
public class DragThreshold : Component
{
    public Canvas? myCanvas;
    public int defaultDrag;
    private float _appliedScale = -1;

    protected override void Start()
    {
        defaultDrag = (int)Engine.Current.UI.DragThreshold;
        myCanvas = GetComponent<Canvas>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (myCanvas == null || myCanvas.scaleFactor == _appliedScale) return;
        _appliedScale = myCanvas.scaleFactor;
        Engine.Current.UI.DragThreshold = (int)(defaultDrag * _appliedScale);
    }
}
