namespace Funfold.Platform;

/// <summary>Arranges children in a grid of fixed cells.</summary>
public abstract class LayoutGroup : Component
{
    public abstract void Arrange();
    protected internal override void Start() => Arrange();
}
