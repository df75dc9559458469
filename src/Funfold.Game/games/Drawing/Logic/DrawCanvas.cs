namespace Ferrowind.Colorvale.Logic;

/// <summary>The persistent parent of the drawing layers; the first one lives for the run, later copies are discarded.</summary>
public class DrawCanvas : Component
{
    public static DrawCanvas? instance;

    protected override void Awake()
    {
        ColouringRun.Check();
        if (instance == null || instance.gameObject.destroyed)
        {
            instance = this;
            SceneObject.DontDestroyOnLoad(gameObject);
        }
        else Destroy(gameObject);
    }
}
