namespace _Skyhop;

/// <summary>The playable creatures and which one is chosen (stored at once, so a choice survives anything).</summary>
public class CharacterManager : KeptOnce<CharacterManager>
{
    public static readonly string CURRENT_CHARACTER_KEY = "ZEPKIT_CURRENT_CHARACTER";
    public SceneObject[] characters = Array.Empty<SceneObject>();

    public int CurrentCharacterIndex
    {
        get => PlayerPrefs.GetInt(CURRENT_CHARACTER_KEY, 0);
        set
        {
            PlayerPrefs.SetInt(CURRENT_CHARACTER_KEY, value);
            PlayerPrefs.Save();
        }
    }

    public static void ResetStatics() => Instance = null;
}
