using _Skyhop;

namespace Funfold.Games.Flying;

/// <summary>
/// Which of the HUD's own panels show in each state: the start panel and the sound switches before the run, the
/// pause button while it plays, the pause panel while it is paused, nothing but the score at the end.
/// </summary>
public sealed class HudScreens : Component
{
    public SceneObject? startPanel, switches, pauseButton, pausePanel, holdHint;

    protected override void OnEnable() => GameManager.GameStateChanged += OnState;
    protected override void OnDisable() => GameManager.GameStateChanged -= OnState;

    protected override void Start() => Show(GameManager.Instance?.GameState ?? GameState.Prepare);

    private void OnState(GameState now, GameState before)
    {
        Show(now);
        if (now == GameState.Playing && before == GameState.Prepare) holdHint?.SetActive(true);
    }

    private void Show(GameState s)
    {
        startPanel?.SetActive(s == GameState.Prepare);
        switches?.SetActive(s == GameState.Prepare);
        pauseButton?.SetActive(s == GameState.Playing);
        pausePanel?.SetActive(s == GameState.Paused);
        if (s != GameState.Playing) holdHint?.SetActive(false);
    }
}
