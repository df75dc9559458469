/*
 * Counts the run's points in memory and keeps the best score in PlayerPrefs. AddScore raises
 * ScoreUpdated first and then, if the record falls, calls UpdateHighScore, which stores it and
 * raises HighscoreUpdated.
 */
namespace _Skyhop;

/// <summary>The run's score and the stored best score, written the moment it is beaten.</summary>
public class ScoreManager : KeptOnce<ScoreManager>
{
    public int Score { get; private set; }
    public int HighScore { get; private set; }
    public bool HasNewHighScore { get; private set; }
    public static event Action<int> ScoreUpdated = delegate { };
    public static event Action<int> HighscoreUpdated = delegate { };
    public const string HIGHSCORE = "HIGHSCORE";

    protected override void Start() => Reset();

    public void Reset()
    {
        Score = 0;
        HighScore = PlayerPrefs.GetInt(HIGHSCORE, 0);
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        ScoreUpdated(Score);
        if (Score > HighScore)
        {
            UpdateHighScore(Score);
            // With a best of 10, the 11th point sets this, and so does the 12th, as the best
            // climbs along with the score.
            HasNewHighScore = true;
        }
        else HasNewHighScore = false;
    }

    public void UpdateHighScore(int newHighScore)
    {
        // An equal or lower score is neither stored nor announced.
        if (HighScore >= newHighScore) return;
        HighScore = newHighScore;
        PlayerPrefs.SetInt(HIGHSCORE, HighScore);
        HighscoreUpdated(HighScore);
    }

    public static void ResetStatics()
    {
        Instance = null;
        ScoreUpdated = delegate { };
        HighscoreUpdated = delegate { };
    }
}
