namespace Funfold.Games.Drawing;

/// <summary>
/// The magnifier pops up while a line is drawn (its view is enabled) and shrinks away after. It sits in the page's
/// corner farthest from the finger and moves to another before the finger comes under it, so it never hides the
/// point being drawn.
/// </summary>
public sealed class ZoomInsetLook : Component
{
    public RawImage? view;
    /// <summary>Renders only while the magnifier shows: a second look at the whole page costs as much as the first.</summary>
    public Camera? zoomCamera;
    /// <summary>Where it may sit (canvas units from the bottom left): the page's four corners, set by the layout.</summary>
    public Vector2[] corners = Array.Empty<Vector2>();
    public float diameter = 300;
    public Vector2 canvasSize = new(1920, 1080);
    /// <summary>The corner it sits in, or -1 before the first placing.</summary>
    public int corner = -1;
    private float _shown = -1;

    protected override void LateUpdate()
    {
        if (view == null) return;
        if (view.enabled) Place(force: false);
        float target = view.enabled ? 1 : 0;
        if (zoomCamera != null && zoomCamera.enabled != (view.enabled || _shown > 0)) zoomCamera.enabled = view.enabled || _shown > 0;
        float s = _shown < 0 ? target : Mathf.MoveTowards(_shown, target, Time.deltaTime * 7);
        if (s == _shown) return;
        _shown = s;
        float k = Easing.Evaluate(Ease.OutBack, s);
        transform.localScale = new Vector3(k, k, 1);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = Mathf.Clamp01(s * 2);
    }

    /// <summary>The finger in canvas units from the bottom left.</summary>
    private Vector2 Finger()
    {
        var screen = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition.ToVector2();
        var s = Engine.Current.ScreenSize;
        return new Vector2(screen.X / Math.Max(1, s.X) * canvasSize.X, screen.Y / Math.Max(1, s.Y) * canvasSize.Y);
    }

    /// <summary>Keeps its corner while the finger is clear of it (with room to spare); else takes the farthest one.</summary>
    public void Place(bool force)
    {
        if (corners.Length == 0) return;
        var finger = Finger();
        bool clear = corner >= 0 && corner < corners.Length && Vector2.Distance(corners[corner], finger) > diameter * 0.75f;
        if (clear && !force) return;
        if (!clear)
        {
            int best = 0;
            for (int i = 1; i < corners.Length; i++)
                if (Vector2.Distance(corners[i], finger) > Vector2.Distance(corners[best], finger) + 1e-3f) best = i;
            corner = best;
        }
        var rt = GetComponent<RectTransform>();
        rt?.Set(Ui.Centre, Ui.Centre, Ui.Centre, corners[corner] - canvasSize / 2, new Vector2(diameter, diameter));
    }
}
