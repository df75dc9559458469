namespace Funfold.Shell;

/// <summary>
/// Kept across scenes: counts the current child's play time per game on the engine's clock, notes each finished
/// game, and keeps the daily budget. Once the budget is spent, the game in play may finish its round (its win layer
/// opens) or go on for at most <see cref="PlayBudget.GraceSeconds"/>; then, and at any visit to the hub, the rest
/// screen comes.
/// </summary>
public sealed class PlayClock : Component
{
    public const string ObjectName = "PlayClock";
    /// <summary>Seconds of play gathered before they go to the stored preferences (so a crash loses at most these).</summary>
    public float storeEvery = 5;
    /// <summary>How long the praise of a finished round shows before the rest screen comes.</summary>
    public float restAfterWin = 4;
    /// <summary>A frame longer than this (a sleeping window, a hitch) counts only this much.</summary>
    public float longestFrame = 1;

    public int game { get; private set; }
    public float unsaved { get; private set; }
    /// <summary>Seconds of the budget's grace used so far, or -1 while the budget is not spent.</summary>
    public float overtime { get; private set; } = -1;
    private double _last = -1;
    private DateTime _day;
    private string _scene = "";
    private SceneObject? _winLayer;
    private bool _winShown;
    private float? _restIn;

    public static void Install(Engine engine)
    {
        var o = new SceneObject(ObjectName);
        o.AddComponent<PlayClock>();
        SceneObject.DontDestroyOnLoad(o);
        FamilyStats.Prune(engine.Clock.LocalNow);
    }

    /// <summary>The hub number of the game a scene belongs to, 0 for the shell's own scenes.</summary>
    public static int GameOf(string scene)
    {
        foreach (var g in GameCatalog.Games)
            foreach (var (name, _) in g.Scenes)
                if (name == scene) return g.Number;
        foreach (var g in GameCatalog.Games) if (g.Scene == scene) return g.Number;
        return 0;
    }

    protected override void Update()
    {
        var clock = Engine.Current.Clock;
        double now = clock.realtimeSinceStartup;
        float dt = _last < 0 ? 0 : (float)Math.Clamp(now - _last, 0, longestFrame);
        _last = now;
        var today = clock.LocalNow.Date;
        if (today != _day) { Store(); _day = today; Refresh(); }

        var scene = SceneManager.GetActiveScene().name;
        if (scene != _scene) OnScene(scene);
        if (game > 0)
        {
            unsaved += dt;
            if (unsaved >= storeEvery) Store();
            WatchWinLayer();
        }
        KeepBudget(dt);
    }

    private void OnScene(string scene)
    {
        Store();
        Refresh();
        _scene = scene;
        game = GameOf(scene);
        _winLayer = game > 0 ? FindWinLayer() : null;
        _winShown = _winLayer?.activeInHierarchy ?? false;
        _restIn = null;
    }

    private static SceneObject? FindWinLayer() => Engine.Current.Scenes.FindByName("WinLayer", includeInactive: true);

    private void WatchWinLayer()
    {
        bool shown = _winLayer != null && !_winLayer.destroyed && _winLayer.activeInHierarchy;
        if (shown && !_winShown)
        {
            FamilyStats.GameFinished();
            if (overtime >= 0) _restIn = restAfterWin;
        }
        _winShown = shown;
    }

    /// <summary>
    /// The day's limit and what is already stored for it, read again at each store, scene and child, so a frame
    /// asks nothing of the stored preferences (their keys are made as text).
    /// </summary>
    private void Refresh()
    {
        var now = Engine.Current.Clock.LocalNow;
        _forProfile = Profiles.Current;
        int minutes = PlayBudget.MinutesFor(now);
        _limit = minutes <= 0 || PlayBudget.Waived(now) ? float.PositiveInfinity : minutes * 60f;
        _storedToday = float.IsPositiveInfinity(_limit) ? 0 : FamilyStats.SecondsOn(_forProfile, now.Date);
    }

    private float _limit = float.PositiveInfinity, _storedToday;
    private int _forProfile = -1;

    private void KeepBudget(float dt)
    {
        if (_forProfile != Profiles.Current) Refresh();
        bool spent = _storedToday + unsaved >= _limit;
        if (!spent) { overtime = -1; _restIn = null; return; }
        if (_scene == GameCatalog.MainMenu) { Rest(); return; }
        if (game == 0) return; // the parents' area and the rest screen itself
        if (overtime < 0)
        {
            overtime = 0;
            Debug.Log("Play budget spent; the round may finish");
            // A round already over (its win layer showing) ends soon.
            if (_winShown) _restIn = restAfterWin;
        }
        overtime += dt;
        bool roundOver = false;
        if (_restIn is { } left) { _restIn = left - dt; roundOver = _restIn <= 0; }
        if (overtime >= PlayBudget.GraceSeconds || roundOver) Rest();
    }

    private void Rest()
    {
        Store();
        overtime = -1;
        _restIn = null;
        SceneManager.LoadScene(RestScreen.Name);
    }

    /// <summary>Adds what was gathered to the day's total, under a key made once per game, day and child (no garbage while playing).</summary>
    private void Store()
    {
        if (unsaved > 0 && game > 0 && _day != default)
        {
            var scope = Engine.Current.ProfilePrefs;
            if (_keyFor != (game, _day, scope.Profile))
            {
                _keyFor = (game, _day, scope.Profile);
                _storedKey = scope.StoredKey(FamilyStats.SecondsKey(_day, game), scope.Profile);
            }
            var store = Engine.Current.Prefs;
            store.SetFloat(_storedKey, store.GetFloat(_storedKey) + unsaved);
            _storedToday += unsaved;
        }
        unsaved = 0;
    }

    private (int, DateTime, int) _keyFor = (-1, default, -1);
    private string _storedKey = "";

    protected override void OnDestroy() => Store();
}
