namespace Funfold.Platform;

/// <summary>
/// One running game: clock, input, scenes, sequences, tweens, physics, preferences, audio and content.
/// Everything runs on one thread. Game code reaches it through the static facades (<see cref="Time"/>, <see cref="Input"/>...).
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? t_current;

    /// <summary>The engine of this thread: the one last made current here (tests may run several hosts at once).</summary>
    public static Engine Current => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static bool HasCurrent => t_current != null;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public SceneManagerCore Scenes { get; }
    public Lifecycle Lifecycle { get; }
    public CoroutineRunner Coroutines { get; }
    public InvokeRunner Invokes { get; }
    public TweenRunner Tweens { get; }
    public PrefsStore Prefs { get; }
    /// <summary>The stored preferences as the game sees them: the current profile's keys and the device-wide ones.</summary>
    public ProfilePrefs ProfilePrefs { get; }
    public GameRandom Random { get; } = new(0);
    public LogBuffer Log { get; }
    public AudioSystem Audio { get; }
    public ContentStore Content { get; }
    public EventSystemCore UI { get; }
    /// <summary>The parents' switches for other ways to play (scanning, colour marks, calm motion, left hand).</summary>
    public AccessOptions Access { get; } = new();
    /// <summary>Keys, gamepad and switch play: the focus ring and the finger it presses with.</summary>
    public FocusNavigator Focus { get; }
    public RenderRegistry Renderers { get; } = new();
    /// <summary>Draws what the fixed step moves smoothly between steps; the backend brackets its drawing with it.</summary>
    public FixedStepInterpolation Interpolation { get; }
    public AdsService Ads { get; }
    public PlatformServices Platform { get; }
    /// <summary>Frame rate the window paces itself to.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Size of the screen in pixels (window client area, or the headless size).</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);
    public event Action<Vector2>? ScreenResized;
    /// <summary>The longest frame time the game sees; a longer hitch is cut to this so nothing jumps.</summary>
    public double MaxDeltaTime { get; set; } = 0.1;
    public bool QuitRequested { get; private set; }
    /// <summary>Seconds without input after which decorative animations rest.</summary>
    public const double AmbientSeconds = 12;
    /// <summary>True once nobody has played for <see cref="AmbientSeconds"/>: decorations (bobs, wobbles) rest.</summary>
    public bool DecorationsRest => SecondsSinceInput > AmbientSeconds;
    private double _lastInputAt;
    private int _lastChangeCount = -1;
    /// <summary>Real seconds since the last input of any kind.</summary>
    public double SecondsSinceInput => Clock.realtimeSinceStartup - _lastInputAt;
    /// <summary>
    /// True when the last frame changed nothing and nothing is waiting on time: the window may sleep until an
    /// event instead of redrawing the same picture.
    /// </summary>
    public bool IsIdle { get; private set; }
    /// <summary>
    /// True when the last frame moved nothing but decorations (ambient animations, which nobody is playing with):
    /// the window may draw those at <see cref="AmbientFrameRate"/>.
    /// </summary>
    public bool OnlyAmbientMotion { get; private set; }
    public const int AmbientFrameRate = 30;
    private int _ambientChanges, _lastAmbientChanges;

    /// <summary>A decoration (an ambient animation, an idle rock) made this many transform changes.</summary>
    public void NoteAmbientChanges(int count) => _ambientChanges += count;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        t_current = this;
        Log = new LogBuffer(options.LogToStdErr);
        Prefs = new PrefsStore(options.PrefsPath, Log);
        ProfilePrefs = new ProfilePrefs(Prefs);
        Scenes = new SceneManagerCore(this);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineRunner(this);
        Invokes = new InvokeRunner(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(this);
        Content = new ContentStore(options.ContentRoot ?? ContentStore.DefaultRoot(), Log);
        UI = new EventSystemCore(this);
        Focus = new FocusNavigator(this);
        Ads = new AdsService(this);
        Platform = new PlatformServices(this);
        Interpolation = new FixedStepInterpolation(this);
        Random.InitState(options.Seed);
        ScreenSize = options.ScreenSize;
        Prefs.Load();
        Access.Read(Prefs);
    }

    /// <summary>Makes this engine the one the static facades use on this thread.</summary>
    public void MakeCurrent() => t_current = this;

    public void SetScreenSize(Vector2 size)
    {
        if (size.X < 1 || size.Y < 1 || size == ScreenSize) return;
        ScreenSize = size;
        ScreenResized?.Invoke(size);
        Wake();
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Runs one frame of <paramref name="rawDeltaTime"/> seconds. Returns false, doing nothing, for a zero,
    /// negative or non-finite frame time.
    /// </summary>
    public bool Tick(double rawDeltaTime)
    {
        if (!(rawDeltaTime > 0) || double.IsInfinity(rawDeltaTime)) return false;
        MakeCurrent();
        double dt = Math.Min(rawDeltaTime, MaxDeltaTime);
        Clock.BeginFrame(dt, rawDeltaTime);
        Input.BeginFrame();
        Focus.Frame();
        Ads.Pump();

        UI.Process();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Coroutines.Tick();
        Invokes.Tick();
        Lifecycle.RunTimedDestroys();
        Tweens.Tick();

        Clock.fixedAccumulator += Clock.deltaTime;
        int steps = 0;
        if (Clock.fixedAccumulator >= Clock.fixedDeltaTime - 1e-9) Scenes.BeforeFixedSteps();
        while (Clock.fixedAccumulator >= Clock.fixedDeltaTime - 1e-9 && steps < 8)
        {
            Clock.fixedAccumulator -= Clock.fixedDeltaTime;
            Clock.inFixedStep = true;
            Interpolation.BeginStep();
            try
            {
                Lifecycle.RunFixedUpdates();
                Scenes.StepPhysics(Clock.fixedDeltaTime);
            }
            finally { Interpolation.EndStep(); }
            Clock.inFixedStep = false;
            steps++;
        }
        if (steps == 8) Clock.fixedAccumulator = 0;
        Interpolation.EndFixedSteps(steps);
        Scenes.AfterFixedSteps(Clock.fixedDeltaTime > 0 ? (float)(Clock.fixedAccumulator / Clock.fixedDeltaTime) : 0);

        Lifecycle.RunLateUpdates();
        Renderers.Simulate(Clock.deltaTime);
        Coroutines.EndOfFrame();
        Lifecycle.ProcessDestroys();
        Audio.Tick();
        bool loaded = Scenes.HasPendingLoad;
        Scenes.ProcessPendingLoad();
        if (loaded) Interpolation.Clear();
        // What changed in this frame is on disk before the next: a kill or a lost display loses nothing.
        Prefs.SaveChanged();
        if (Input.HadActivity) _lastInputAt = Clock.realtimeSinceStartup;
        bool nothingTimed = Tweens.Count == 0 && Coroutines.Count == 0 && !Invokes.AnyPending && !Lifecycle.AnyTimedDestroys
            && !AnyParticles() && !(Audio.Output?.IsStreaming ?? false);
        bool calm = !loaded && !Input.HadActivity && nothingTimed;
        IsIdle = calm && Transform.ChangeCount == _lastChangeCount;
        OnlyAmbientMotion = calm && !IsIdle && _lastChangeCount >= 0
            && Transform.ChangeCount - _lastChangeCount == _ambientChanges - _lastAmbientChanges;
        _lastChangeCount = Transform.ChangeCount;
        _lastAmbientChanges = _ambientChanges;
        Input.EndFrame();
        return true;
    }

    internal void OnComponentAdded(Component c) => Lifecycle.OnAdded(c);

    private bool AnyParticles()
    {
        var ps = Renderers.particles;
        for (int i = 0; i < ps.Count; i++) if (ps[i].isPlaying || ps[i].particleCount > 0) return true;
        return false;
    }

    /// <summary>Marks the picture as changed (the window resized, a texture came in) so the next frame redraws.</summary>
    public void Wake() => _lastChangeCount = -1;
}
