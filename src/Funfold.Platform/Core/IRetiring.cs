namespace Funfold.Platform;

/// <summary>Engine-side components that hold registrations (renderers, colliders) let go of them here.</summary>
internal interface IRetiring
{
    void OnRetired(Engine engine);
}
