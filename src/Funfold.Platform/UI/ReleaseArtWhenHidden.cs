namespace Funfold.Platform;

/// <summary>
/// On a layer shown now and then (a dialog): when it hides or goes, the backend lets go of its pictures' GPU copies
/// (unless something still on screen drew them that frame). The layer keeps its pictures and shows them again,
/// uploaded anew, when it opens. Without it a dialog answered once keeps its art in memory until the scene goes.
/// </summary>
public sealed class ReleaseArtWhenHidden : Component
{
    protected internal override void OnDisable()
    {
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true)) image.sprite?.texture.ReleaseBackendCopy();
        foreach (var raw in GetComponentsInChildren<RawImage>(includeInactive: true)) raw.texture?.ReleaseBackendCopy();
    }
}
