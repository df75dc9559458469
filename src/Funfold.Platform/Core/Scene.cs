namespace Funfold.Platform;

/// <summary>A loaded scene: its root objects in order, and its 2D and 3D physics worlds.</summary>
public sealed class Scene
{
    public string name { get; }
    internal readonly List<SceneObject> roots = new();
    internal Physics2DWorld? physics;
    internal PhysicsWorld3D? physics3D;

    internal Scene(string name) => this.name = name;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    public IReadOnlyList<SceneObject> GetRootGameObjects() => roots;
    public bool isLoaded => true;
}
