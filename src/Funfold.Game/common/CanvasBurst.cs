namespace Funfold.Common;

/// <summary>
/// Particles count in screen pixels; a burst over UI should look the same on every window size, so its size and
/// speed are given in canvas units and converted by the canvas scale of the particle system at emission.
/// </summary>
public static class CanvasBurst
{
    public static void Emit(ParticleSystem ps, Vector3 at, int count, Vector2 size, Vector2 speed)
    {
        float k = ps.transform.lossyScale.X;
        ps.startSize = size * k;
        ps.startSpeed = speed * k;
        ps.transform.position = at;
        ps.Emit(count);
    }
}
