namespace Funfold.Platform;

/// <summary>
/// Marks a scene object that the keyboard, a gamepad or a switch can reach, beside the buttons (which are reached
/// without it). A button that carries one takes its kind from here.
/// </summary>
public sealed class FocusTarget : Component, IRetiring
{
    public FocusKind kind = FocusKind.Tap;
    /// <summary>When set and false, the target is left out for now (a piece that cannot be taken during an animation).</summary>
    public Func<bool>? available;
    /// <summary>The object whose rectangle is pressed and ringed, when it is not this one.</summary>
    public SceneObject? area;
    /// <summary>Where it is on the screen (centre and size), for what has no rectangle of its own (a drum in 3D).</summary>
    public Func<(Vector2 centre, Vector2 size)>? screenRect;

    public static FocusTarget Add(SceneObject o, FocusKind kind = FocusKind.Tap, Func<bool>? available = null)
    {
        var t = o.GetComponent<FocusTarget>() ?? o.AddComponent<FocusTarget>();
        t.kind = kind;
        t.available = available;
        return t;
    }

    public bool IsOffered => isActiveAndEnabled && (available?.Invoke() ?? true);

    protected internal override void OnEnable() => Engine.Current.Focus.Declared.Add(this);
    protected internal override void OnDisable() => Engine.Current.Focus.Declared.Remove(this);
    void IRetiring.OnRetired(Engine engine) => engine.Focus.Declared.Remove(this);
}
