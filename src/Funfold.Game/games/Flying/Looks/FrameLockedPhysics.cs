namespace Funfold.Games.Flying;

/// <summary>
/// While the flying game runs, physics steps once per frame at the frame rate it asks for: with the engine's
/// 50 steps against 60 frames, every sixth frame would hold the creature still while the view moved on, and the
/// flight would judder. The old step comes back when the scene ends.
/// </summary>
public sealed class FrameLockedPhysics : Component
{
    public int framesPerSecond = 60;
    private float _before;

    protected override void Awake()
    {
        _before = Time.fixedDeltaTime;
        Time.fixedDeltaTime = 1f / framesPerSecond;
    }

    protected override void OnDestroy() => Time.fixedDeltaTime = _before;
}
