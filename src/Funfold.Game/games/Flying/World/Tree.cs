using _Skyhop;
using Funfold.Games.Flying;

/// <summary>A tree planted by a walking player: it stands upright on the ground under the view.</summary>
public class Tree : Component
{
    public SceneObject? cameras;
    public Vector3 vectorLookCenter;

    protected override void Awake() => cameras = SceneObject.Find("Main Camera");

    protected override void Start()
    {
        var player = GameManager.Instance?.playerController;
        if (player != null) transform.rotation = player.transform.rotation;
        if (cameras != null)
        {
            var c = cameras.transform.position;
            transform.position = new Vector3(c.X, c.Y, 0);
        }
        vectorLookCenter = transform.position - Vector3.Zero;
        transform.position -= Direction.Normalised(vectorLookCenter) * 3.75f;
    }
}
