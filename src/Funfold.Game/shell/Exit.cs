namespace Funfold.Shell;

/// <summary>An exit button: back to the hub, quit, or another scene, optionally through an advert. Escape presses it.</summary>
public class Exit : Component
{
    public bool toMainMenu = true;
    public bool toExitApp = false;
    public string? sceneName;
    public bool showIntestitial = false;
    private static int s_lastEscapeFrame = -1;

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
        if (!Input.GetKeyDown(KeyCode.Escape) || s_lastEscapeFrame == Time.frameCount) return false;
        s_lastEscapeFrame = Time.frameCount;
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
