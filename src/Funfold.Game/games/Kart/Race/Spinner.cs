namespace Funfold.Games.Kart.Race;

/// <summary>Turns its object about the vertical and bobs it gently (coins, pads' sparkle).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 160;
    public float bob = 0.15f;
    /// <summary>A decoration (the menu's turntable) that rests once nobody has played for a while.</summary>
    public bool ambient;
    private float _baseY = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_baseY)) _baseY = transform.localPosition.Y;
        if (ambient && Engine.Current.DecorationsRest) return;
        float t = Time.time;
        transform.localRotation = VectorX.Euler(0, t * degreesPerSecond % 360, 0);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, _baseY + bob * MathF.Sin(t * 3), p.Z);
    }
}
