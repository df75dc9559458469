namespace Funfold.Platform;

/// <summary>
/// A scene that plays with keys of its own (Space flies, the arrows steer) claims them here, so the focus
/// navigator leaves them to the game; its menus still navigate with the rest.
/// </summary>
public sealed class FocusKeys : Component, IRetiring
{
    public KeyCode[] keys = Array.Empty<KeyCode>();

    public static FocusKeys Claim(SceneObject o, params KeyCode[] keys)
    {
        var c = o.AddComponent<FocusKeys>();
        c.keys = keys;
        return c;
    }

    protected internal override void OnEnable() => Engine.Current.Focus.Claims.Add(this);
    protected internal override void OnDisable() => Engine.Current.Focus.Claims.Remove(this);
    void IRetiring.OnRetired(Engine engine) => engine.Focus.Claims.Remove(this);
}
