namespace Funfold.Platform;

/// <summary>Holds the ads provider and delivers its completions on the main loop, between frames.</summary>
public sealed class AdsService
{
    private readonly Engine _engine;
    private readonly List<(double at, Action action)> _queue = new();
    public IAdsProvider? Provider { get; set; }
    public bool ChildDirected { get; private set; }
    public IReadOnlyList<string> TestDevices { get; private set; } = Array.Empty<string>();

    internal AdsService(Engine engine) => _engine = engine;

    public void Configure(bool childDirected, IReadOnlyList<string> testDevices)
    {
        ChildDirected = childDirected;
        TestDevices = testDevices;
        Provider?.SetRequestConfiguration(childDirected, testDevices);
    }

    /// <summary>Runs an action on the main loop after a delay in real seconds (used by providers).</summary>
    public void Post(Action action, double delaySeconds = 0)
        => _queue.Add((_engine.Clock.realtimeSinceStartup + delaySeconds, action));

    internal void Pump()
    {
        if (_queue.Count == 0) return;
        double now = _engine.Clock.realtimeSinceStartup + 1e-9;
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].at > now) continue;
            var a = _queue[i].action;
            _queue.RemoveAt(i--);
            try { a(); }
            catch (Exception ex) { _engine.Log.Exception(ex, "an advert callback"); }
        }
    }
}
