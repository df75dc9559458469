namespace Funfold.Games.Kart.Vehicle;

/// <summary>
/// Draws a kart's body and back wheels close to the camera in their parts (rolling wheels) and far away as a
/// single mesh: one draw instead of three, where nobody can see a wheel roll. The steered front wheels and the
/// shadow are not part of it, so nothing snaps or vanishes at the switch.
/// </summary>
public sealed class KartLod : Component
{
    public MeshRenderer[] near = Array.Empty<MeshRenderer>();
    public MeshRenderer? far;
    /// <summary>Metres from the camera beyond which the single mesh is drawn.</summary>
    public float distance = 28;
    private bool _near = true;
    private Camera? _camera;

    protected override void LateUpdate()
    {
        // Looked up again only when the one we had goes: asking every kart every frame walked every camera.
        if (_camera == null || !_camera.isActiveAndEnabled) _camera = Camera.main;
        var cam = _camera;
        if (cam == null || far == null) return;
        bool close = Vector3.DistanceSquared(cam.transform.position, transform.position) < distance * distance;
        if (close == _near && far.visible != close) return;
        _near = close;
        far.visible = !close;
        for (int i = 0; i < near.Length; i++) near[i].visible = close;
    }
}
