namespace Funfold.Games.Kart.Vehicle;

/// <summary>
/// Draws a kart close to the camera in its parts (turning wheels, soft shadow) and a far one as a single mesh:
/// one draw instead of six, where nobody can see a wheel turn.
/// </summary>
public sealed class KartLod : Component
{
    public MeshRenderer[] near = Array.Empty<MeshRenderer>();
    public MeshRenderer? far;
    /// <summary>Metres from the camera beyond which the single mesh is drawn.</summary>
    public float distance = 28;
    private bool _near = true;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null || far == null) return;
        bool close = Vector3.DistanceSquared(cam.transform.position, transform.position) < distance * distance;
        if (close == _near && far.visible != close) return;
        _near = close;
        far.visible = !close;
        for (int i = 0; i < near.Length; i++) near[i].visible = close;
    }
}
