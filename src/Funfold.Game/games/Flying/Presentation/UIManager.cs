using System.Collections;
using System.Globalization;

namespace _Skyhop;

/// <summary>
/// The HUD: score and best score, the start screen (header only), the game screen (header and score), and at the
/// end of a run the game-over display, then the shared win layer.
/// </summary>
public class UIManager : Component
{
    public SceneObject? mainCanvas;
    public SceneObject? header;
    public Text? score;
    public Text? bestScore;
    public SceneObject? newBestScore;
    public SceneObject? WinLayer;
    public Animator? scoreAnimator;

    /// <summary>
    /// The events are static and outlive this component, so each subscription needs its match in
    /// OnDisable, or a disabled HUD would go on being called.
    /// </summary>
    protected override void OnEnable()
    {
        GameManager.GameStateChanged += OnGameStateChanged;
        ScoreManager.ScoreUpdated += OnScoreUpdated;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
    }

    protected override void Start()
    {
        scoreAnimator = score?.gameObject.GetComponent<Animator>();
        ShowStartUI();
    }

    /// <summary>
    /// Starting at -1 makes a score of 0 count as a change, so the first Update writes it.
    /// </summary>
    private int _shownScore = -1, _shownBest = -1;

    protected override void Update()
    {
        var sm = ScoreManager.Instance;
        if (sm == null) return;
        // The texts follow the numbers; they are written only when a number changes, so a frame makes no garbage.
        if (score != null && sm.Score != _shownScore) score.text = (_shownScore = sm.Score).ToString(CultureInfo.InvariantCulture);
        if (bestScore != null && sm.HighScore != _shownBest) bestScore.text = (_shownBest = sm.HighScore).ToString(CultureInfo.InvariantCulture);
    }

    private void OnScoreUpdated(int newScore) => scoreAnimator?.Play("NewScore");

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        // Runs by method name one second after the end; OpenWinLayer then waits two more, so the
        // win layer appears about three seconds after game over.
        if (newState == GameState.Playing) ShowGameUI();
        else if (newState == GameState.GameOver) Invoke(nameof(ShowGameOverUI), 1f);
    }

    public void ShowStartUI() => header?.SetActive(true);

    public void ShowGameUI()
    {
        header?.SetActive(true);
        score?.gameObject.SetActive(true);
    }

    public void ShowGameOverUI()
    {
        header?.SetActive(true);
        score?.gameObject.SetActive(true);
        // Comparing with true turns a missing ScoreManager into false, which hides the badge.
        newBestScore?.SetActive(ScoreManager.Instance?.HasNewHighScore == true);
        scoreAnimator?.Play("GameOver");
        StartCoroutine(OpenWinLayer(2));
    }

    public IEnumerator OpenWinLayer(float time)
    {
        GameHelper.SHOW_HELP = false;
        yield return new WaitForSeconds(time);
        // The run's points are what the win layer shows and its table compares.
        WinScript.SCORE = ScoreManager.Instance?.Score ?? 0;
        WinLayer?.SetActive(true);
    }

    public void StartGame() => GameManager.Instance?.StartGame();
    public void EndGame() => GameManager.Instance?.GameOver();
    public void RestartGame() => GameManager.Instance?.RestartGame(0.2f);
    public void PauseGame() => GameManager.Instance?.PauseGame();

    /// <summary>Continue from the pause panel.</summary>
    public void ContinueGame() => GameManager.Instance?.ResumeGame();

    /// <summary>
    /// Hides the run's displays before starting; the header and score come back through ShowGameUI
    /// once the state changes to Playing, which StartGame delays to the end of the frame.
    /// </summary>
    public void Reset()
    {
        mainCanvas?.SetActive(true);
        header?.SetActive(false);
        score?.gameObject.SetActive(false);
        newBestScore?.SetActive(false);
        StartGame();
    }

    public void ButtonClickSound()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button);
    }
}
