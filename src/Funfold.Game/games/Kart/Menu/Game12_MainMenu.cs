using Funfold.Games.Kart.Race;

namespace Funfold.Games.Kart.Menu;

/// <summary>
/// The kart setup menu: the child picks one of twelve karts (its model turns on the podium), a difficulty and a
/// steering method, and starts the race by tapping the chosen kart again. Every visit starts on a random kart,
/// easy, with on-screen buttons.
/// </summary>
public class Game12_MainMenu : Component
{
    public SceneObject[] kartsModels = Array.Empty<SceneObject>();
    public Image[] kartsImage = Array.Empty<Image>();
    /// <summary>Tint of the chosen kart's button, as 8-bit RGBA.</summary>
    public (byte r, byte g, byte b, byte a) selectedColor = (255, 208, 72, 255);
    public AudioSource? audioSrc;
    public AudioClip? soundTouch;
    public SceneObject? tapaEasy, tapaNormal, tapaHard;
    public SceneObject? tapaButtons, tapaAccel;

    /// <summary>The camera that glides to frame the chosen kart, and each model's framing point.</summary>
    public CameraController? previewCamera;
    public Transform[] framing = Array.Empty<Transform>();

    public const string RaceScene = "Game12_Kart";

    private Color Selected => new(selectedColor.r / 255f, selectedColor.g / 255f, selectedColor.b / 255f, selectedColor.a / 255f);

    protected override void Start()
    {
        audioSrc = GetComponent<AudioSource>();
        selectKart(SharedRandom.Range(0, kartsModels.Length));
        SelectDifficulty(0);
        SelectControlMode(0);
    }

    /// <summary>Colour equality as the engine has it: the squared RGBA difference below 1e-10.</summary>
    private static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public void selectKart(int pos)
    {
        audioSrc?.PlayOneShot(soundTouch);
        if (pos < 0 || pos >= kartsImage.Length || pos >= kartsModels.Length) return;
        if (Same(kartsImage[pos].color, Selected))
        {
            loadRace();
            return;
        }
        for (int i = 0; i < kartsModels.Length; i++) kartsModels[i].SetActive(false);
        for (int i = 0; i < kartsImage.Length; i++) kartsImage[i].color = Color.white;
        kartsModels[pos].SetActive(true);
        kartsImage[pos].color = Selected;
        GameHelper.SELECTED_KART = GameHelper.KARTS_NAME_LIST[pos];
        if (previewCamera != null && pos < framing.Length) previewCamera.target = framing[pos];
    }

    public void SelectDifficulty(int newDiff)
    {
        audioSrc?.PlayOneShot(soundTouch);
        tapaEasy?.SetActive(true);
        tapaNormal?.SetActive(true);
        tapaHard?.SetActive(true);
        switch (newDiff)
        {
            case 0: GameHelper.CONTROL_HELP = 1; GameHelper.DIFICULTAD = 0; tapaEasy?.SetActive(false); break;
            case 1: GameHelper.CONTROL_HELP = 1; GameHelper.DIFICULTAD = 1; tapaNormal?.SetActive(false); break;
            default: GameHelper.CONTROL_HELP = 0; GameHelper.DIFICULTAD = 2; tapaHard?.SetActive(false); break;
        }
    }

    public void SelectControlMode(int mode)
    {
        audioSrc?.PlayOneShot(soundTouch);
        GameHelper.CONTROL_MODE = mode;
        tapaButtons?.SetActive(true);
        tapaAccel?.SetActive(true);
        if (mode != 0) tapaAccel?.SetActive(false);
        else tapaButtons?.SetActive(false);
    }

    public void loadRace()
    {
        audioSrc?.PlayOneShot(soundTouch);
        SceneManager.LoadScene(RaceScene);
    }
}
