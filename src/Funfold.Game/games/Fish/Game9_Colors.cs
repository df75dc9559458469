using System.Collections;
using System.Globalization;

namespace Funfold.Games.Fish;

/// <summary>
/// Colour fish: fish of nine colours swim across, one every 0.8 s, alternately from the right and the left.
/// Every 8 s a colour is spoken and shown; a fish of that colour fills the bar by 0.15, another colour takes
/// 0.025 off. A full bar opens the win layer.
/// </summary>
public class Game9_Colors : Component, ITouchHandler
{
    public const int BLANC = 0;
    public const int BLAU = 1;
    public const int GROC = 2;
    public const int MORAT = 3;
    public const int NEGRE = 4;
    public const int ROIG = 5;
    public const int ROSA = 6;
    public const int TARONJA = 7;
    public const int VERD = 8;

    public string[,] arrayTxtColors =
    {
        { "white", "blue", "yellow", "violet", "black", "red", "pink", "orange", "green" },
        { "blanco", "azul", "amarillo", "violeta", "negro", "rojo", "rosa", "naranja", "verde" },
        { "branco", "azul", "amarelo", "roxo", "preto", "vermelho", "rosa", "laranja", "verde" },
        { "blanc", "blau", "groc", "violeta", "negre", "roig", "rosa", "taronja", "verd" },
    };
    public AudioClip[] listSounds = new AudioClip[9];
    public Color[] listColors = new Color[9];
    public Sprite[] imgPeixos = new Sprite[27];
    public int[] colorPeixos = { 0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 7, 8, 8, 8 };
    public SceneObject? plantillaPeixos;
    public SceneObject? llistaPeixos;
    public SceneObject? zona_crear_derecha;
    public SceneObject? zona_crear_izquierda;
    public int COUNT = 0;
    public int colorActual = 0;
    public int colorAnterior = 0;
    public Text? txtColor;
    public Image? txtPeixetColor;
    public Animator? animCanviColor;
    public Image? progress_bar;
    public int lastTouch = 42;
    public bool _STOP_GAME = true;
    public SceneObject? WinLayer;
    public AudioSource? audioSrc;
    public AudioClip? soundAcierto, soundFallo, soundComplete;

    /// <summary>The announcement's state in <see cref="animCanviColor"/>.</summary>
    public const string AnnounceState = "Anuncia";
    /// <summary>The swimming sway every fish plays, in its own phase.</summary>
    public const string SwimState = "Neda";

    /// <summary>Bursts and bar pulse when a fish is caught (nothing the rules depend on).</summary>
    public FishCatchLook? catchLook;

    protected override void OnEnable()
    {
        TouchScript.Subscribe(this);
    }

    protected override void OnDisable()
    {
        TouchScript.Unsubscribe(this);
    }

    /// <summary>At most this many fish are in the tank at once: the slowest crossing (25 s) at one fish every 0.8 s.</summary>
    public const int MostFish = 32;

    protected override void Start()
    {
        audioSrc = GetComponent<AudioSource>();
        if (plantillaPeixos != null && llistaPeixos != null)
        {
            _pool = new ObjectPool(plantillaPeixos);
            _pool.Prewarm(MostFish, llistaPeixos.transform);
        }
        _STOP_GAME = false;
        UpperName(0, 0);
        loadAudio();
        StartCoroutine(Init());
    }

    public void loadAudio()
    {
        for (int k = 0; k < 9; k++)
            listSounds[k] = SoundBank.Voice("colors/" + GameHelper.IDIOMA.ToString(CultureInfo.InvariantCulture) + "/" + k.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator Init()
    {
        if (txtColor != null) txtColor.drawEnabled = false;
        if (txtPeixetColor != null) txtPeixetColor.drawEnabled = false;
        addFish();
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < 5; i++)
        {
            addFish();
            yield return new WaitForSeconds(0.5f);
        }
        addFish();
        InvokeRepeating(nameof(addFish), 1f, 0.8f);
        // "At once, then every 8 s": the first one now, so it comes with the seventh fish.
        changeColor();
        InvokeRepeating(nameof(changeColor), 8f, 8f);
    }

    public void addFish()
    {
        if (_STOP_GAME || plantillaPeixos == null || llistaPeixos == null || zona_crear_derecha == null || zona_crear_izquierda == null) return;
        COUNT += 1;

        float s = SharedRandom.Range(0.8f, 1.4f);
        var right = zona_crear_derecha.transform;
        float low = right.GetChild(1).position.Y, high = right.GetChild(0).position.Y;
        float y0 = SharedRandom.Range(low, high);
        float y1 = SharedRandom.Range(low, high);

        bool leftwards = COUNT % 2 == 1;
        float rightX = right.GetChild(0).position.X, leftX = zona_crear_izquierda.transform.GetChild(0).position.X;
        float x0 = leftwards ? rightX : leftX, x1 = leftwards ? leftX : rightX;

        var from = new Vector3(x0, y0, 0);
        // Fish come and go all the time: one that swam across or was caught sets off again as a new one.
        _pool ??= new ObjectPool(plantillaPeixos);
        var fish = _pool.Get(from, Quaternion.Identity, llistaPeixos.transform);
        fish.SetNumberedName("Peix", COUNT);
        fish.transform.localScale = leftwards ? new Vector3(s, s, s) : new Vector3(-s, s, s);

        reseed();
        int index = SharedRandom.Range(0, 3) + 3 * (COUNT % 9);
        var image = fish.GetComponent<Image>();
        if (image != null) image.sprite = imgPeixos[index];
        var info = fish.GetComponent<InfoItem>();
        if (info != null) info.intValue = colorPeixos[index];
        // Fish side by side sway out of step.
        fish.GetComponent<Animator>()?.Play(SwimState, -1, COUNT * 0.38f % 1f);

        float d = SharedRandom.Range(15f, 25f);
        var swim = fish.GetComponent<FishSwim>()!;
        swim.pool = _pool;
        swim.SwimAcross("MoveObject", from, new Vector3(x1, y1, 0), d);
    }

    private ObjectPool? _pool;

    private string?[,]? _upper;

    /// <summary>The colours' names as the sign shows them, made as the game starts: the sign changes every 8 s for as long as it runs.</summary>
    private string UpperName(int language, int colour)
    {
        if (_upper == null)
        {
            _upper = new string?[arrayTxtColors.GetLength(0), arrayTxtColors.GetLength(1)];
            for (int l = 0; l < _upper.GetLength(0); l++)
                for (int c = 0; c < _upper.GetLength(1); c++) _upper[l, c] = arrayTxtColors[l, c].ToUpperInvariant();
        }
        return _upper[language, colour]!;
    }

    /// <summary>The name's outline: the house's dark one, or a light one where it stands out more (black on dark did not read).</summary>
    public static Color NameOutline(Color tint)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Lum(Color c) => 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
        static float Contrast(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
        float t = Lum(tint);
        return Contrast(t, Lum(Palette.Outline)) >= Contrast(t, Lum(Palette.Cream.Light)) ? Palette.Outline : Palette.Cream.Light;
    }

    public void changeColor()
    {
        if (_STOP_GAME) return;
        reseed();
        while (colorActual == colorAnterior) colorActual = SharedRandom.Range(0, 9);
        colorAnterior = colorActual;

        var tint = listColors[colorActual];
        if (txtColor != null)
        {
            txtColor.color = tint;
            txtColor.outlineColor = NameOutline(tint);
            txtColor.text = UpperName(GameHelper.IDIOMA, colorActual);
            txtColor.drawEnabled = true;
        }
        if (txtPeixetColor != null)
        {
            txtPeixetColor.color = tint;
            txtPeixetColor.drawEnabled = true;
        }
        if (animCanviColor != null)
        {
            animCanviColor.Play(AnnounceState, -1, 0f);
            animCanviColor.enabled = true;
        }
        audioSrc?.PlayOneShot(listSounds[colorActual]);
    }

    /// <summary>
    /// Mixes the last touch and the local time into the shared random source. The time is the engine's: the
    /// wall clock in a window, so every game differs, and a manual clock headless, so a seeded run repeats.
    /// </summary>
    private void reseed() => SharedRandom.InitState(unchecked(lastTouch + (int)Time.LocalNow.Ticks));

    public void OnTouchBegin(object[] eventData)
    {
        if (_STOP_GAME || llistaPeixos == null || progress_bar == null) return;
        var pos = (Vector2)eventData[0];
        lastTouch = (int)pos.X;
        var point = new Vector3(pos.X, pos.Y, 0);

        var list = llistaPeixos.transform;
        for (int i = list.childCount - 1; i >= 0; i--)
        {
            var fish = list.GetChild(i).gameObject;
            // A fish taken by another finger in this frame is gone already, though it is destroyed only at the frame's end.
            if (!fish.activeSelf) continue;
            var box = fish.GetComponent<BoxCollider2D>();
            if (box == null || !box.bounds.Contains(point)) continue;

            bool right = fish.GetComponent<InfoItem>()?.intValue == colorActual;
            if (right)
            {
                progress_bar.fillAmount += 0.15f;
                audioSrc?.PlayOneShot(soundAcierto, 1f);
            }
            else
            {
                progress_bar.fillAmount -= 0.025f;
                audioSrc?.PlayOneShot(soundFallo, 1f);
            }
            catchLook?.Caught(fish, right);
            if (fish.GetComponent<FishSwim>() is { } swim) swim.GoBack();
            else
            {
                fish.SetActive(false);
                Destroy(fish);
            }

            if (progress_bar.fillAmount >= Full)
            {
                _STOP_GAME = true;
                audioSrc?.PlayOneShot(soundComplete);
                StartCoroutine(openWinLayer(3.0f));
            }
            return;
        }
    }

    /// <summary>
    /// A full bar. Steps of 0.15 and 0.025 that add up to exactly 1 can land a hair under it in floating point
    /// (eight right and eight wrong in some orders): the bar would look full and nothing would happen.
    /// </summary>
    private const float Full = 1f - 1e-4f;

    public void OnTouchMove(object[] eventData) { }

    public void OnTouchEnd(object[] eventData) { }

    public IEnumerator openWinLayer(float time)
    {
        yield return new WaitForSeconds(time);
        WinLayer?.SetActive(true);
    }
}
