namespace Funfold.Platform;

/// <summary>What the backend draws: renderers and cameras that are enabled on active objects.</summary>
public sealed class RenderRegistry
{
    public readonly List<Camera> cameras = new();
    public readonly List<Renderer> renderers = new();
    public readonly List<Canvas> canvases = new();
    public readonly List<ParticleSystem> particles = new();
    /// <summary>Bumped on every change the backend may want to redraw for.</summary>
    public int version;

    internal void Simulate(float dt)
    {
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(dt);
    }

    internal void OnSceneUnloaded() => version++;

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}
