namespace _Skyhop;

/// <summary>The playable creatures and which one is chosen (stored at once, so a choice survives anything).</summary>
public class CharacterManager : KeptOnce<CharacterManager>
{
    public static readonly string CURRENT_CHARACTER_KEY = "ZEPKIT_CURRENT_CHARACTER";
    public SceneObject[] characters = Array.Empty<SceneObject>();

    private int? _badLogged;

    /// <summary>
    /// The chosen creature; a stored number that names none (a hand-edited file, an older list) is the first
    /// creature, and the number goes to the log once.
    /// </summary>
    public int CurrentCharacterIndex
    {
        get
        {
            int stored = PlayerPrefs.GetInt(CURRENT_CHARACTER_KEY, 0);
            if (stored >= 0 && stored < characters.Length) return stored;
            if (stored != _badLogged)
            {
                _badLogged = stored;
                Debug.Log("CharacterManager: stored creature " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " is not in the list of " + characters.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; the first is taken");
            }
            return 0;
        }
        set
        {
            PlayerPrefs.SetInt(CURRENT_CHARACTER_KEY, value);
            PlayerPrefs.Save();
        }
    }

    public static void ResetStatics() => Instance = null;
}
