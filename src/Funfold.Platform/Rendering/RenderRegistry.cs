namespace Funfold.Platform;

/// <summary>What the backend draws: renderers and cameras that are enabled on active objects.</summary>
public sealed class RenderRegistry
{
    public readonly RegistryList<Camera> cameras = new();
    public readonly RegistryList<Renderer> renderers = new();
    public readonly RegistryList<Canvas> canvases = new();
    public readonly RegistryList<ParticleSystem> particles = new();
    /// <summary>Bumped on every change the backend may want to redraw for.</summary>
    public int version;

    internal void Simulate(float dt)
    {
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(dt);
    }

    internal void OnSceneUnloaded() => version++;
}
