namespace Funfold.Games.Kart.Race;

/// <summary>
/// At the finish the camera leaves the follow rig and circles round to the front of the player's kart, so the
/// child sees the driver's happy face during the three hops; the pedals and buttons, which do nothing now, go.
/// </summary>
public sealed class FinishView : Component
{
    public RaceController? race;
    public FollowCameraRig? rig;
    public CameraController? chase;
    public SceneObject[] controls = Array.Empty<SceneObject>();
    /// <summary>Where the circle ends, in the kart's frame: ahead, a little to the side of the road's edge, above.</summary>
    public float turnDegrees = 155, distance = 8, height = 2.6f, seconds = 2.4f;
    private float _t = -1;

    protected override void Update()
    {
        if (race?.marcador == null || race.userkart == null || chase == null) return;
        if (_t < 0)
        {
            if (race.marcador.fillAmount < 1) return;
            _t = 0;
            chase.transform.SetParent(null, true);
            if (rig != null) rig.enabled = false;
            chase.target = race.userkart.transform;
            chase.velocity = Vector3.Zero;
            chase.enabled = true;
            foreach (var c in controls) c.SetActive(false);
        }
        // The point the camera glides to walks round the kart on an arc, so it never passes through it.
        _t = MathF.Min(_t + Time.deltaTime, seconds);
        float u = Easing.Evaluate(Ease.InOutSine, _t / seconds);
        float a = u * turnDegrees * Mathf.Deg2Rad;
        chase.followOffset = new Vector3(race.finishSide * MathF.Sin(a) * distance, height, -MathF.Cos(a) * distance);
    }
}
