namespace Funfold.Platform;

/// <summary>
/// Runs an engine on a manual clock with injected input: the same host serves tests in-process, the drive
/// protocol and (with a backend stepping it) the window.
/// </summary>
public sealed class GameHost : IDisposable
{
    public Engine Engine { get; }
    /// <summary>Seconds per frame when stepped by the host.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    public GameHost(EngineOptions options, Action<SceneManagerCore> registerScenes)
    {
        Engine = new Engine(options);
        registerScenes(Engine.Scenes);
        Engine.Scenes.Unloading += _ => Engine.Prefs.Save();
    }

    public int Frame => Engine.Clock.frameCount;
    public double TimeNow => Engine.Clock.timeAsDouble;
    public string SceneName => Engine.Scenes.Active.name;

    /// <summary>Builds the scene at once and runs its first frame.</summary>
    public bool Load(string scene)
    {
        Engine.MakeCurrent();
        if (!Engine.Scenes.LoadNow(scene)) return false;
        Step();
        return true;
    }

    /// <summary>Runs before every frame the host steps: a window hands its queued events to the engine here.</summary>
    public Action? BeforeFrame { get; set; }

    public void Step(int frames = 1)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke();
            Engine.Tick(FrameTime);
        }
    }

    /// <summary>One frame of <paramref name="seconds"/> of real time, as a window measures it; false for a bad frame time.</summary>
    public bool Advance(double seconds)
    {
        Engine.MakeCurrent();
        BeforeFrame?.Invoke();
        return Engine.Tick(seconds);
    }

    /// <summary>Advances by whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Wait(double seconds)
    {
        if (seconds <= 0) return;
        Step(FramesFor(seconds));
    }

    public int FramesFor(double seconds) => Math.Max(1, (int)Math.Round(seconds / FrameTime));

    public void Down(float x, float y, int id = 0) { Engine.Input.FingerDown(id, new Vector2(x, y)); Step(); }
    public void Move(float x, float y, int id = 0) { Engine.Input.FingerMove(id, new Vector2(x, y)); Step(); }
    public void Up(float x, float y, int id = 0) { Engine.Input.FingerUp(id, new Vector2(x, y)); Step(); }
    public void Tap(float x, float y, int id = 0) { Down(x, y, id); Up(x, y, id); }

    public void Hold(float x, float y, double seconds, int id = 0)
    {
        Engine.Input.FingerDown(id, new Vector2(x, y));
        Wait(seconds);
        Up(x, y, id);
    }

    /// <summary>Drags a finger in small steps, as a hand would.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int id = 0)
    {
        Down(from.X, from.Y, id);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Move(p.X, p.Y, id);
        }
        Up(to.X, to.Y, id);
    }

    public void Key(KeyCode k) { Engine.Input.KeyPress(k); Step(); }
    public void Type(string text) { Engine.Input.TypeText(text); Step(); }
    public void Tilt(float x) { Engine.Input.acceleration = new Vector3(x, 0, 0); Step(); }

    public SceneObject? Find(string path) { Engine.MakeCurrent(); return Engine.Scenes.FindByPath(path); }

    /// <summary>Screen centre and size of an object: its UI rectangle, else its collider, else its position.</summary>
    public (Vector2 centre, Vector2 size) ScreenRect(SceneObject o)
    {
        Engine.MakeCurrent();
        return ScreenRects.Of(o);
    }

    /// <summary>Presses and releases the pointer at the centre of an object, through the normal input path.</summary>
    public bool Click(string path)
    {
        var o = Find(path);
        if (o == null) return false;
        var (c, _) = ScreenRect(o);
        Tap(c.X, c.Y);
        return true;
    }

    /// <summary>Drags from one object's centre to another's.</summary>
    public bool DragBetween(string fromPath, string toPath, int steps = 10)
    {
        var a = Find(fromPath); var b = Find(toPath);
        if (a == null || b == null) return false;
        Drag(ScreenRect(a).centre, ScreenRect(b).centre, steps);
        return true;
    }

    public void Quit() => Engine.Prefs.Save();

    public void Dispose() => Engine.Prefs.Save();
}
