namespace Funfold.Games.Kart.Race;

/// <summary>
/// At the finish the camera leaves the follow rig and swings round to the front of the player's kart, so the
/// child sees the driver's happy face during the three hops.
/// </summary>
public sealed class FinishView : Component
{
    public RaceController? race;
    public FollowCameraRig? rig;
    public CameraController? chase;
    private bool _done;

    protected override void Update()
    {
        if (_done || race?.marcador == null || race.marcador.fillAmount < 1 || race.userkart == null || chase == null) return;
        _done = true;
        chase.transform.SetParent(null, true);
        if (rig != null) rig.enabled = false;
        chase.target = race.userkart.transform;
        chase.velocity = Vector3.Zero;
        chase.enabled = true;
    }
}
