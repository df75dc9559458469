using System.Collections;
using System.Globalization;
using Funfold.Games.Flying;

namespace _Skyhop;

/// <summary>
/// The one manager of a run of the flying game: it makes the player from the chosen creature, holds the state and
/// announces its changes, switches the world generator on and off, keeps the lists of everything spawned, ends the
/// run when the player dies and restarts it by reloading the scene.
/// </summary>
public class GameManager : Component
{
    public static GameManager? Instance { get; private set; }
    public static event Action<GameState, GameState>? GameStateChanged;
    public static bool isRestart = false;
    public static bool isPlayerWalking = false;
    public static List<SceneObject> foods = new();
    public static List<SceneObject> enemys = new();
    public static List<SceneObject> trees = new();
    public static List<SceneObject> items = new();
    public SceneObject? generatorManager;
    public int targetFrameRate = 30;
    private GameState _gameState = GameState.Prepare;
    public Vector3 startPlayerPosition;
    public float coinFrequency = 0.1f;
    public float magnetFrequency = 0.1f;
    public float starFrequency = 0.2f;
    public PlayerController? playerController;
    public TargetCameraController? targetCameraController;

    public GameState GameState
    {
        get => _gameState;
        set
        {
            if (value == _gameState) return;
            var old = _gameState;
            _gameState = value;
            GameStateChanged?.Invoke(value, old);
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.gameObject.destroyed) SceneObject.DestroyImmediate(Instance.gameObject);
        PruneLeftovers();
        Instance = this;
        CreateNewCharacter(CharacterManager.Instance!.CurrentCharacterIndex);
    }

    /// <summary>
    /// A run left through the exit button never reached game over, so the lists still name the objects of its
    /// scene, all destroyed with it: they go before anything of the new run can follow them.
    /// </summary>
    private static void PruneLeftovers()
    {
        int n = 0;
        foreach (var list in new[] { foods, enemys, trees, items }) n += list.RemoveAll(static o => o == null || o.destroyed);
        if (n > 0) Debug.Log("GameManager: " + n.ToString(CultureInfo.InvariantCulture) + " leftovers of an unfinished run pruned");
    }

    protected override void OnEnable()
    {
        PlayerController.PlayerDied += GameOver;
        CharacterScroller.ChangeCharacter += CreateNewCharacter;
    }

    protected override void OnDisable()
    {
        PlayerController.PlayerDied -= GameOver;
        CharacterScroller.ChangeCharacter -= CreateNewCharacter;
    }

    protected override void Start()
    {
        Application.targetFrameRate = targetFrameRate;
        ScoreManager.Instance?.Reset();
        isPlayerWalking = false;
        generatorManager?.GetComponent<GeneratorManager>()?.Prewarm();
        PrepareGame();
    }

    public void CreateNewCharacter(int curChar)
    {
        if (playerController != null)
        {
            if (!playerController.gameObject.destroyed) SceneObject.DestroyImmediate(playerController.gameObject);
            playerController = null;
        }
        StartCoroutine(CreateCharacter(curChar));
    }

    private IEnumerator CreateCharacter(int curChar)
    {
        yield return new WaitForEndOfFrame();
        var copy = Instantiate(CharacterManager.Instance!.characters[curChar]);
        copy.transform.position = startPlayerPosition;
        playerController = copy.GetComponent<PlayerController>();
    }

    public void PrepareGame()
    {
        HidePlayer();
        GameState = GameState.Prepare;
        if (isRestart)
        {
            isRestart = false;
            StartGame();
        }
    }

    public void StartGame()
    {
        StartCoroutine(DelayedStart());
        StartGenerate();
    }

    private IEnumerator DelayedStart()
    {
        yield return new WaitForEndOfFrame();
        ShowPlayer();
        GameState = GameState.Playing;
        var sound = SoundManager.Instance;
        if (sound != null && sound.background != null) sound.PlayMusic(sound.background);
    }

    public void StartGenerate() => generatorManager?.SetActive(true);

    public void GameOver()
    {
        GameState = GameState.GameOver;
        foreach (var o in foods) Spawned.Remove(o);
        foreach (var o in trees) Spawned.Remove(o);
        foreach (var o in items) Spawned.Remove(o);
        foreach (var o in enemys) Destroy(o);
        enemys.Clear();
        foods.Clear();
        trees.Clear();
        items.Clear();
        generatorManager?.SetActive(false);
    }

    public void RestartGame(float delay = 0)
    {
        isRestart = true;
        StartCoroutine(Reload(delay));
    }

    private static IEnumerator Reload(float delay)
    {
        yield return new WaitForSeconds(delay);
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void PauseGame() => GameState = GameState.Paused;

    /// <summary>
    /// The frame time of the run's own motion (enemies, food, stars): none while paused, so a child who pauses next
    /// to an enemy finds the run as it was and never loses it during the pause.
    /// </summary>
    public static float RunDeltaTime => Instance?.GameState == GameState.Paused ? 0f : Time.deltaTime;

    /// <summary>The pause panel's continue button: back to play from a pause (nothing else leaves one but a restart or the end).</summary>
    public void ResumeGame()
    {
        if (GameState == GameState.Paused) GameState = GameState.Playing;
    }

    public void DestroyEnemys()
    {
        foreach (var o in enemys) Destroy(o);
        enemys.Clear();
    }

    public void HidePlayer()
    {
        if (playerController != null) playerController.gameObject.SetActive(false);
    }

    public void ShowPlayer()
    {
        if (playerController != null) playerController.gameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A fresh launch: no manager, no listeners, empty lists.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        GameStateChanged = null;
        isRestart = false;
        isPlayerWalking = false;
        foods.Clear(); enemys.Clear(); trees.Clear(); items.Clear();
    }
}
