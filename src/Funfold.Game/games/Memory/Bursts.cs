namespace Funfold.Games.Memory;

/// <summary>Particle bursts sized to what they burst from: particles on a canvas live in screen pixels.</summary>
public static class Bursts
{
    /// <summary>Emits <paramref name="count"/> particles over a thing <paramref name="width"/> pixels wide, as set up for 300.</summary>
    public static void At(ParticleSystem ps, Vector2 centre, float width, int count)
    {
        var look = ps.gameObject.GetComponent<BurstScale>() ?? ps.gameObject.AddComponent<BurstScale>();
        look.Capture(ps);
        float k = width / 300f;
        if (!(k > 0) || !float.IsFinite(k)) k = 1;
        ps.startSize = look.size * k;
        ps.startSpeed = look.speed * k;
        ps.gravity = look.gravity * k;
        ps.shapeRadius = look.radius * k;
        ps.transform.position = new Vector3(centre, 0);
        ps.Emit(count);
    }
}
