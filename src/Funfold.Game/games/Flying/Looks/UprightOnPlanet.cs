namespace Funfold.Games.Flying;

/// <summary>Stands a pickup up on the little planet: its up points away from the world centre where it appears.</summary>
public sealed class UprightOnPlanet : Component
{
    protected override void Start()
    {
        var p = transform.position;
        if (p.X * p.X + p.Y * p.Y < 1e-6f) return;
        transform.rotation = VectorX.Euler(0, 0, -MathF.Atan2(p.X, p.Y) * Mathf.Rad2Deg);
    }
}
