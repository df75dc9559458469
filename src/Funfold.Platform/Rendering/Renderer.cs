namespace Funfold.Platform;

/// <summary>Base of everything drawn in world space: a sorting order and a tint.</summary>
public abstract class Renderer : Component, IRetiring
{
    public int sortingOrder;
    public bool visible = true;
    public Material? material;

    protected internal override void OnEnable() { Engine.Current.Renderers.renderers.Add(this); Engine.Current.Renderers.version++; }
    protected internal override void OnDisable() { Engine.Current.Renderers.renderers.Remove(this); Engine.Current.Renderers.version++; }
    void IRetiring.OnRetired(Engine engine) => engine.Renderers.renderers.Remove(this);
}
