namespace Funfold.Platform;

/// <summary>
/// The root of a user interface. Screen-space canvases map one world unit to one screen pixel, origin bottom left;
/// their own units follow a 1920x1080 reference and grow along the longer side (the reference area always fits).
/// </summary>
public sealed class Canvas : Component, IRetiring
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Vector2 referenceResolution = new(1920, 1080);
    public Camera? worldCamera;
    /// <summary>
    /// Units follow the reference height alone: a window narrower than the reference is narrower than 1920 units
    /// too, and the scene itself shrinks what must fit across.
    /// </summary>
    public bool matchHeight;
    private RectTransform? _rect;

    /// <summary>Canvas units to screen pixels (a nested canvas shares its root's).</summary>
    public float scaleFactor
    {
        get => transform.parent?.gameObject.GetComponentInParent<Canvas>() is { } outer ? outer.scaleFactor : _scaleFactor;
        private set => _scaleFactor = value;
    }
    private float _scaleFactor = 1f;
    public RectTransform rectTransform => _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake() => Fit(Engine.Current.ScreenSize);

    protected internal override void OnEnable()
    {
        Engine.Current.Renderers.canvases.Add(this);
        Engine.Current.ScreenResized += Fit;
        Fit(Engine.Current.ScreenSize);
    }

    protected internal override void OnDisable()
    {
        Engine.Current.Renderers.canvases.Remove(this);
        Engine.Current.ScreenResized -= Fit;
    }

    void IRetiring.OnRetired(Engine engine)
    {
        engine.Renderers.canvases.Remove(this);
        engine.ScreenResized -= Fit;
    }

    /// <summary>
    /// A canvas inside another keeps its place in the parent's layout and only draws in its own pass, by its own
    /// sorting order (a piece lifted above everything on its board).
    /// </summary>
    public bool isNested => transform.parent?.gameObject.GetComponentInParent<Canvas>() != null;

    /// <summary>Lays the canvas over a screen of this size.</summary>
    public void Fit(Vector2 screen)
    {
        if (renderMode == RenderMode.WorldSpace || isNested) return;
        scaleFactor = matchHeight ? screen.Y / referenceResolution.Y : MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
        if (scaleFactor <= 0) scaleFactor = 1;
        var rt = rectTransform;
        transform.localScale = new Vector3(scaleFactor, scaleFactor, 1);
        rt.SetRootRect(screen / scaleFactor);
        transform.SetLocalPositionFromLayout(new Vector3(screen.X / 2, screen.Y / 2, 0));
        rt.LayoutChildren();
    }

    /// <summary>Canvases need a layout right after a scene is built, before anything reads positions.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        c._rect = rt;
        c.Fit(Engine.Current.ScreenSize);
        return c;
    }
}
