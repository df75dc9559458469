using _Skyhop;

/// <summary>
/// The orbit rig: while a run plays and the player lives, it turns clockwise round the world centre, carrying the
/// player, the enemies and a guarding protector, so the world seems to scroll under the creature.
/// </summary>
public class TargetCameraController : Component
{
    public SceneObject? target;
    public Vector3 pointCenter = Vector3.Zero;

    /// <summary>Degrees a second, clockwise on screen.</summary>
    public const float TurnSpeed = -10;

    protected override void Start() => target = SceneObject.Find("Land");

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.GameState != GameState.Playing || target == null || target.destroyed) return;
        var player = gm.playerController;
        if (player == null || player.isDead) return;
        var turn = VectorX.AngleAxis(TurnSpeed * Time.deltaTime, Vector3.UnitZ);
        transform.position = pointCenter + Vector3.Transform(transform.position - pointCenter, turn);
        transform.rotation = Quaternion.Normalize(Quaternion.Concatenate(transform.rotation, turn));
    }
}
