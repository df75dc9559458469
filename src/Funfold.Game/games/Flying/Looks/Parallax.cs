namespace Funfold.Games.Flying;

/// <summary>
/// Far things (the clouds) turn with the orbit rig by a fraction of its angle, so they slide by slower than the
/// ground and look far away. They also drift a little on their own.
/// </summary>
public sealed class Parallax : Component
{
    public Transform? rig;
    public float follow = 0.55f;
    public float drift = 0.6f;
    private float _drift;

    protected override void Update()
    {
        if (rig == null) return;
        // The clouds' own drift is a decoration: it rests with the others when nobody plays.
        if (!Engine.Current.DecorationsRest) _drift += drift * Time.deltaTime;
        float rigAngle = Mathf.DeltaAngle(0, rig.eulerAngles.Z);
        transform.localRotation = VectorX.Euler(0, 0, rigAngle * follow + _drift);
    }
}
