namespace Funfold.Shell;

/// <summary>An exit button: back to the hub, quit, or another scene, optionally through an advert. Escape presses it.</summary>
public class Exit : Component
{
    public bool toMainMenu = true;
    public bool toExitApp = false;
    public string? sceneName;
    public bool showIntestitial = false;
    // The press taken last: which engine and frame (an engine per thread; a new engine counts frames from 0 again).
    [ThreadStatic] private static int t_lastEscapeFrame;
    [ThreadStatic] private static WeakReference<Engine>? t_lastEscapeEngine;

    protected override void Start()
    {
        if (showIntestitial) GameHelper.RequestInterstitial();
    }

    protected override void Update()
    {
        // The back key acts as the scene's exit button (once per press, whichever exit sees it first).
        if (Engine.Current.Platform.Kiosk || !TakeEscape()) return;
        onTouchExit();
    }

    /// <summary>
    /// True once for a press of the back key: whoever takes it first this frame acts on it, so a press that opens
    /// a layer never also presses the exit button it shows.
    /// </summary>
    public static bool TakeEscape()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return false;
        var engine = Engine.Current;
        if (t_lastEscapeFrame == Time.frameCount && t_lastEscapeEngine != null && t_lastEscapeEngine.TryGetTarget(out var last) && ReferenceEquals(last, engine))
            return false;
        if (t_lastEscapeEngine == null) t_lastEscapeEngine = new WeakReference<Engine>(engine);
        else t_lastEscapeEngine.SetTarget(engine);
        t_lastEscapeFrame = Time.frameCount;
        return true;
    }

    public void onTouchExit()
    {
        if (showIntestitial) GameHelper.ShowIntestitial();
        if (toMainMenu) SceneManager.LoadScene("MainMenu");
        else if (toExitApp) Application.Quit();
        else if (!string.IsNullOrEmpty(sceneName)) SceneManager.LoadScene(sceneName);
    }
}
