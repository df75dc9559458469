/*
 * Drives a finished game's layer from the moment it is switched on. WIN_TEXT, WIN_SCORE and SCORE
 * must be set before that, since OnEnable and the coroutines it starts read them. Without a table,
 * showMenu waits and then swaps the praise for the menu. With one, it fills the rows and ranks
 * SCORE; a ranking score opens the name dialog, and then clickSaveScore, not the coroutine, brings
 * up the menu. The table lives in PlayerPrefs under keys built from the scene's name, so each
 * scene keeps its own ten rows.
 */
using System.Collections;
using System.Globalization;

namespace Funfold.Shell;

/// <summary>
/// The win layer every finished game opens: praise and a jingle, particles, then Continue and Exit; optionally
/// the scene's ten-row high-score table with a name dialog for a new entry.
/// </summary>
public class WinScript : Component
{
    public AudioClip? soundWin, soundLose;
    public AudioSource? audioSource;
    public SceneObject? textWin;
    public SceneObject? menuExit;
    public bool WIN_TEXT = true;
    public SceneObject? particleSystem;
    public Text? txtContinue, txtExit;
    public int _TIME = 3;
    public string gameName = "";
    /// <summary>
    /// Zero-based row that waits for a name, set by showMenu; -1 means none, and clickSaveScore
    /// then stores nothing.
    /// </summary>
    public int scorePosition = -1;
    public bool WIN_SCORE = false;
    public SceneObject? scoreLayer;
    public Text[] array_hscore_name = new Text[10];
    public Text[] array_hscore_score = new Text[10];
    public SceneObject? dialogSaveScore;
    public Text? dialogTxtPosition;
    public Text? dialogTxtNameInput;
    /// <summary>
    /// Static, so it outlives a scene load; clickSaveScore sets it back to 0 once the score is
    /// stored.
    /// </summary>
    public static int SCORE = 0;

    // Scene content the behaviour leaves alone.
    public Text? dialogTxtNewHighscore, dialogTxtNameInputHelp;
    public InputField? campoTexto;

    public static readonly string[] SeedNames =
    {
        "Michael_CPU", "Olivia_CPU", "James_CPU", "Sofia_CPU", "Lucas_CPU",
        "Parker_CPU", "Taylor_CPU", "Liam_CPU", "Mia_CPU", "Ethan_CPU",
    };

    protected override void OnEnable()
    {
        // Must come first: the first-run flag and the score keys are all built from this name.
        gameName = SceneManager.GetActiveScene().name;
        GameHelper.RequestInterstitial();
        audioSource = GetComponent<AudioSource>();
        audioSource?.PlayOneShot(WIN_TEXT ? soundWin : soundLose);
        StartCoroutine(showMenu());
        if (WIN_TEXT) StartCoroutine(showParticles(1.8f));
        // Any other language number leaves the texts as the scene has them.
        switch (GameHelper.IDIOMA)
        {
            case 0: SetTexts("GOOD JOB!", "Continue", "Exit"); break;
            case 1: SetTexts("¡BIEN HECHO!", "Continuar", "Salir"); break;
            case 2: SetTexts("BEM FEITO!", "Continuar", "Sair"); break;
        }
        if (!WIN_TEXT) textWin?.SetActive(false);
        // A missing flag reads as 1, so the names are seeded the first time a table opens in this
        // scene, and the 0 written below keeps later openings from overwriting saved names.
        if (WIN_SCORE && PlayerPrefs.GetInt(gameName + GameHelper.Keys.PrimeraVez, 1) == 1)
        {
            Debug.Log("CARGAR TABLA INICIAL");
            initHighscoreList();
            PlayerPrefs.SetInt(gameName + GameHelper.Keys.PrimeraVez, 0);
        }
    }

    private void SetTexts(string win, string cont, string exit)
    {
        var t = textWin?.GetComponent<Text>();
        if (t != null) t.text = win;
        if (txtContinue != null) txtContinue.text = cont;
        if (txtExit != null) txtExit.text = exit;
    }

    public IEnumerator showParticles(float time)
    {
        yield return new WaitForSeconds(time);
        particleSystem?.SetActive(true);
    }

    public IEnumerator showMenu()
    {
        yield return new WaitForSeconds(_TIME);
        if (!WIN_SCORE)
        {
            textWin?.SetActive(false);
            menuExit?.SetActive(true);
            yield break;
        }
        scoreLayer?.SetActive(true);
        var t = textWin?.GetComponent<Text>();
        if (t != null) t.text = "YOUR SCORE \n " + SCORE.ToString(CultureInfo.InvariantCulture);
        loadHighscoreList();
        int r = isHisghScore(SCORE);
        if (r == -1)
        {
            yield return new WaitForSeconds(3f);
            textWin?.SetActive(false);
            menuExit?.SetActive(true);
            yield break;
        }
        // Kept for clickSaveScore. The coroutine ends here without showing the menu, which waits
        // for the dialog's answer.
        scorePosition = r;
        dialogSaveScore?.SetActive(true);
        if (dialogTxtPosition != null) dialogTxtPosition.text = "Position: " + (r + 1).ToString(CultureInfo.InvariantCulture);
        campoTexto?.ActivateInputField();
    }

    /// <summary>
    /// Writes names only; the scores stay unset and read as 0, so any score above 0 enters a fresh
    /// table at the top.
    /// </summary>
    public void initHighscoreList()
    {
        for (int r = 0; r < 10; r++) PlayerPrefs.SetString(GameHelper.Keys.ScoreNameKey(gameName, r), SeedNames[r]);
    }

    public void loadHighscoreList()
    {
        for (int r = 0; r < 10; r++)
        {
            int score = PlayerPrefs.GetInt(GameHelper.Keys.ScoreKey(gameName, r), 0);
            string name = PlayerPrefs.GetString(GameHelper.Keys.ScoreNameKey(gameName, r), "");
            // The arrays may be shorter than ten or hold gaps; such rows are just not drawn.
            if (r < array_hscore_name.Length && array_hscore_name[r] != null) array_hscore_name[r].text = name;
            if (r < array_hscore_score.Length && array_hscore_score[r] != null) array_hscore_score[r].text = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Returns the first row with a strictly lower score, or -1. A tie goes below its equals: with
    /// 50, 30, 30, 10, a score of 30 gets row 3. A score of 0 never ranks against rows of 0 or
    /// more.
    /// </summary>
    public int isHisghScore(int points)
    {
        for (int r = 0; r < 10; r++)
            if (PlayerPrefs.GetInt(GameHelper.Keys.ScoreKey(gameName, r), 0) < points) return r;
        return -1;
    }

    public void clickSaveScore()
    {
        var typed = dialogTxtNameInput?.text ?? "";
        Debug.Log("dialogTxtNameInput " + typed);
        string name = typed;
        dialogSaveScore?.SetActive(false);
        // Only what the fonts draw, and something to see: a row of blanks or marks reads as an empty row.
        name = string.Concat(name.Where(c => TextGlyphs.Drawable(c)));
        if (!HasVisible(name)) name = "Player";
        if (scorePosition < 0 || scorePosition > 9)
        {
            // No row is waiting for a name: nothing to store, just go on to the menu.
            textWin?.SetActive(false);
            menuExit?.SetActive(true);
            return;
        }
        // Rows move down from the bottom up, so none is overwritten before it is copied. For
        // position 7, row 8 goes to 9, then 7 to 8, and the old row 9 drops out. For position 9
        // the loop does not run and that row is simply replaced.
        for (int r = 8; r >= scorePosition; r--)
        {
            PlayerPrefs.SetInt(GameHelper.Keys.ScoreKey(gameName, r + 1), PlayerPrefs.GetInt(GameHelper.Keys.ScoreKey(gameName, r), 0));
            PlayerPrefs.SetString(GameHelper.Keys.ScoreNameKey(gameName, r + 1), PlayerPrefs.GetString(GameHelper.Keys.ScoreNameKey(gameName, r), ""));
        }
        PlayerPrefs.SetInt(GameHelper.Keys.ScoreKey(gameName, scorePosition), SCORE);
        PlayerPrefs.SetString(GameHelper.Keys.ScoreNameKey(gameName, scorePosition), name);
        PlayerPrefs.Save();
        loadHighscoreList();
        // The row objects are numbered from 1, so position 0 is "Linea1"; if it is missing, only
        // the animation is skipped.
        var row = scoreLayer?.transform.Find("Puntuaciones")?.Find("Linea" + (scorePosition + 1).ToString(CultureInfo.InvariantCulture));
        var anim = row?.gameObject.GetComponent<Animator>();
        if (anim != null) anim.enabled = true;
        SCORE = 0;
        textWin?.SetActive(false);
        menuExit?.SetActive(true);
    }

    /// <summary>Whether a name shows anything: blanks and invisible marks (soft hyphens, zero-width joiners) do not.</summary>
    internal static bool HasVisible(string name)
    {
        // Goes by runes, not chars, so a character stored as a surrogate pair is judged by its
        // real category.
        foreach (var r in name.EnumerateRunes())
        {
            var kind = System.Text.Rune.GetUnicodeCategory(r);
            if (!System.Text.Rune.IsWhiteSpace(r) && kind is not (UnicodeCategory.Format or UnicodeCategory.Control or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)) return true;
        }
        return false;
    }

    public void clickContinue()
    {
        GameHelper.ShowIntestitial();
        resetScene();
    }

    public void resetScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public void returnToMainMenu()
    {
        GameHelper.ShowIntestitial();
        SceneManager.LoadScene("MainMenu");
    }
}
