namespace Ferrowind.Colorvale.Logic;

/// <summary>The pictures of the album, in order, and the one to colour. One for the whole run; later copies are discarded.</summary>
public class ShapesManager : Component
{
    public List<Shape> shapes = new();
    public int lastSelectedShape;
    public static ShapesManager? instance;

    /// <summary>One picture: first its template from the scene, then the persistent picture made from it.</summary>
    public class Shape
    {
        public bool showContents = true;
        public SceneObject? gameTemplate;
    }

    protected override void Awake()
    {
        ColouringRun.Check();
        if (instance == null || instance.gameObject.destroyed)
        {
            instance = this;
            lastSelectedShape = 0;
            SceneObject.DontDestroyOnLoad(gameObject);
        }
        else Destroy(gameObject);
    }
}
