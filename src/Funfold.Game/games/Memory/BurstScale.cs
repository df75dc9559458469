namespace Funfold.Games.Memory;

/// <summary>A burst's own settings, for a thing 300 pixels wide, kept before <see cref="Bursts"/> scales them.</summary>
public class BurstScale : Component
{
    public Vector2 size, speed;
    public float gravity, radius;
    private bool _known;

    public void Capture(ParticleSystem ps)
    {
        if (_known) return;
        _known = true;
        size = ps.startSize; speed = ps.startSpeed; gravity = ps.gravity; radius = ps.shapeRadius;
    }
}
