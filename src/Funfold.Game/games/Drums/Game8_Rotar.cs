using System.Collections;
using System.Globalization;

namespace Funfold.Games.Drums;

/// <summary>
/// The drum picture puzzle: three drums of four faces each carry a third of four pictures. The target shows whole,
/// the drums spin and stop scrambled, and each swipe turns the drum under its start a quarter turn until all three
/// show the target again. Two solved puzzles open the win layer; every solve moves the stored theme on.
/// </summary>
public class Game8_Rotar : Component, ITouchHandler
{
    public SceneObject[] zones = Array.Empty<SceneObject>();
    public SceneObject? pantalla;
    public Sprite[] imatgeNivells = Array.Empty<Sprite>();
    public int[] imatgeAnimals = { 0, 1, 2, 3, 4, 5, 6, 7 };
    public int[] imatgePaisatges = { 8, 9, 10, 11, 12, 13, 14 };
    public int[] imatgeDinosaures = { 15, 16, 17, 18, 19, 20, 21 };
    public int[] imatgeAvions = { 22, 23, 24, 25, 26 };
    public int[] imatgeVehicles = { 27, 28, 29, 30, 31, 32, 33 };
    public Sprite?[] imatgesJoc = new Sprite?[4];
    public int TYPE_IMAGES = 0;
    public int LEVEL = 0;
    public int POS_MOSTRAR = 3;
    public int[] selectedPos = { 0, 0, 0 };
    public SceneObject? mostra;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public int ACIERTOS = 0;
    public Color[] listColors = new Color[4];
    public Vector2 posStart, posFinal;
    public float limitEsquerra, limitDreta;
    public int fingerID = -1;
    public bool ROTATING = false;
    public int ZONE_ROTATE = 0;
    public bool _STOP_GAME = true;
    public SceneObject? helpAnimation, btnHelp;
    public SceneObject? WinLayer;
    public AudioSource? audioSrc;
    public AudioClip? soundChange, soundGiro, soundFinalGiro, soundAcierto, soundComplet;

    /// <summary>Width and height of one strip of a picture, in its texture's pixels.</summary>
    public const int StripWidth = 512, StripHeight = 614;

    // While help plays, the set-up's late pauses must not open play under it; and help that ends after a solve
    // must not open play again (the solve closed it for the next puzzle's set-up or the win layer).
    private bool helpPlaying;
    private int solvesAtHelp;

    protected override void OnEnable()
    {
        TouchScript.Subscribe(this);
        // A window can change shape in the middle of a puzzle: the drum boundaries and the play area follow at once.
        Engine.Current.ScreenResized += OnScreenResized;
    }

    protected override void OnDisable()
    {
        TouchScript.Unsubscribe(this);
        Engine.Current.ScreenResized -= OnScreenResized;
    }

    protected override void Start()
    {
        StartCoroutine(Init(0));
    }

    public IEnumerator Init(float time)
    {
        // No wait at all for none, so the first frame already shows the target whole.
        if (time > 0) yield return new WaitForSeconds(time);

        mostra?.SetActive(false);
        LEVEL = PlayerPrefs.GetInt(GameHelper.Keys.GAME8, 0);
        TYPE_IMAGES = LEVEL % 5;
        var theme = Theme(TYPE_IMAGES);
        GameHelper.RandomizeArray(theme);
        for (int i = 0; i < imatgesJoc.Length; i++) imatgesJoc[i] = imatgeNivells[theme[i]];

        FitToScreen();

        for (int p = 0; p < 4; p++)
        {
            var picture = imatgesJoc[p]!;
            for (int drum = 0; drum < zones.Length; drum++)
            {
                var strip = new Sprite(picture.name + "_" + drum.ToString(CultureInfo.InvariantCulture), picture.texture,
                    new Rect(StripWidth * drum, 0, StripWidth, StripHeight), new Vector2(0.5f, 0.5f));
                Strip(drum, p)!.sprite = strip;
            }
        }

        POS_MOSTRAR = SharedRandom.Range(0, 4);
        for (int i = 0; i < zones.Length; i++) zones[i].transform.localRotation = FaceTurn(POS_MOSTRAR);

        yield return new WaitForSeconds(2f);

        int[] numberRotations = { 9, 10, 11, 13 };
        GameHelper.RandomizeArray(numberRotations);
        for (int i = 0; i < zones.Length; i++)
        {
            AnimationInit(zones[i], i, numberRotations[i] * 90);
            yield return new WaitForSeconds(0.5f);
            selectedPos[i] = (POS_MOSTRAR + numberRotations[i]) % 4;
        }
    }

    /// <summary>The theme's index list by <see cref="TYPE_IMAGES"/>: animals, dinosaurs, vehicles, landscapes, planes.</summary>
    private int[] Theme(int type) => type switch
    {
        0 => imatgeAnimals,
        1 => imatgeDinosaures,
        2 => imatgeVehicles,
        3 => imatgePaisatges,
        _ => imatgeAvions,
    };

    /// <summary>Drum boundaries from the canvas scale and the screen's shape; the play area shrinks below 16:9.</summary>
    private void FitToScreen()
    {
        var canvas = GetComponent<Canvas>();
        float s = 270 * (canvas?.scaleFactor ?? 1f);
        float b = (Camera.main?.aspect ?? 1.77778f) / 1.77778f;
        int W = Screen.width / 2;
        if (b > 1)
        {
            limitEsquerra = W - s;
            limitDreta = W + s;
            if (pantalla != null) pantalla.transform.localScale = Vector3.One;
        }
        else
        {
            limitEsquerra = W - s * b;
            limitDreta = W + s * b;
            if (pantalla != null) pantalla.transform.localScale = new Vector3(b, b, 1);
        }
    }

    // The canvas subscribed first, so it has refitted by now.
    private void OnScreenResized(Vector2 size) => FitToScreen();

    public void AnimationInit(SceneObject gobj, int pos, float angle)
    {
        float from = 90 * POS_MOSTRAR;
        Tween.Float(gobj, "RotateCircle" + pos.ToString(CultureInfo.InvariantCulture), from, from + angle, 3f, Ease.InOutCubic,
            v =>
            {
                if (gobj.destroyed || audioSrc == null || audioSrc.gameObject.destroyed) return;
                var right = Camera.main?.transform.right ?? Vector3.UnitX;
                gobj.transform.rotation = Quaternion.Identity;
                gobj.transform.Rotate(-right, v);
                audioSrc.PlayOneShot(soundGiro, 0.05f);
            },
            () =>
            {
                if (gobj.destroyed || audioSrc == null || audioSrc.gameObject.destroyed) return;
                audioSrc.PlayOneShot(soundFinalGiro);
                checkCombination();
                StartCoroutine(showMostra());
            });
    }

    public IEnumerator showMostra()
    {
        yield return new WaitForSeconds(1.5f);
        if (!helpPlaying) _STOP_GAME = false;
        var image = mostra?.GetComponent<Image>();
        if (image != null) image.sprite = imatgesJoc[POS_MOSTRAR];
        mostra?.SetActive(true);
    }

    public void OnTouchBegin(object[] eventData)
    {
        if (_STOP_GAME) return;
        posStart = (Vector2)eventData[0];
        fingerID = (int)eventData[1];
    }

    public void OnTouchMove(object[] eventData)
    {
    }

    public void OnTouchEnd(object[] eventData)
    {
        if ((int)eventData[1] != fingerID) return;
        if (!_STOP_GAME && !ROTATING)
        {
            posFinal = (Vector2)eventData[0];
            ZONE_ROTATE = posStart.X < limitEsquerra ? 0 : posStart.X < limitDreta ? 1 : 2;
            ROTATING = true;
            float degrees;
            if (posStart.Y - posFinal.Y > 0)
            {
                selectedPos[ZONE_ROTATE] = (selectedPos[ZONE_ROTATE] + 1) % 4;
                degrees = -90;
            }
            else
            {
                selectedPos[ZONE_ROTATE] = selectedPos[ZONE_ROTATE] - 1 < 0 ? 3 : selectedPos[ZONE_ROTATE] - 1;
                degrees = 90;
            }
            StartCoroutine(Rotate(zones[ZONE_ROTATE].transform, new Vector3(1, 0, 0), degrees, 1.0f));
            audioSrc?.PlayOneShot(soundChange);
        }
        fingerID = -1;
    }

    public IEnumerator Rotate(Transform targetTransform, Vector3 rotateAxis, float degrees, float totalTime)
    {
        float rate = degrees / totalTime;
        float turned = 0;
        while (MathF.Abs(turned) < MathF.Abs(degrees))
        {
            // The last step stops on the quarter instead of passing it, so the snap below has nothing to pull back.
            float step = Time.deltaTime * rate;
            if (MathF.Abs(turned + step) > MathF.Abs(degrees)) step = degrees - turned;
            RotateAround(zones[ZONE_ROTATE].transform, targetTransform.position, rotateAxis, step);
            audioSrc?.PlayOneShot(soundGiro, 0.05f);
            yield return null;
            turned += step;
        }
        yield return new WaitForSeconds(0.1f);
        zones[ZONE_ROTATE].transform.localRotation = FaceTurn(selectedPos[ZONE_ROTATE]);
        audioSrc?.PlayOneShot(soundFinalGiro);
        ROTATING = false;
        checkCombination();
    }

    public void checkCombination()
    {
        for (int i = 0; i < selectedPos.Length; i++)
            if (selectedPos[i] != POS_MOSTRAR) return;

        _STOP_GAME = true;
        LEVEL += 1;
        PlayerPrefs.SetInt(GameHelper.Keys.GAME8, LEVEL);
        PlayerPrefs.Save();
        var star = ACIERTOS < stars.Length ? stars[ACIERTOS].GetComponent<Image>() : null;
        if (star != null) star.color = new Color(1, 1, 1, 1);
        ACIERTOS += 1;
        audioSrc?.PlayOneShot(soundAcierto);

        if (ACIERTOS == 2) StartCoroutine(openWinLayer(3.0f));
        else StartCoroutine(Init(2.0f));
    }

    public IEnumerator openWinLayer(float time)
    {
        audioSrc?.PlayOneShot(soundComplet);
        yield return new WaitForSeconds(time);
        WinLayer?.SetActive(true);
    }

    public void OnTouchHelp()
    {
        // A turning drum may be the one that solves the puzzle.
        if (_STOP_GAME || ROTATING) return;
        _STOP_GAME = true;
        helpPlaying = true;
        solvesAtHelp = ACIERTOS;
        btnHelp?.SetActive(false);
        helpAnimation?.SetActive(true);
        StartCoroutine(applyHelp());
    }

    public IEnumerator applyHelp()
    {
        yield return new WaitForSeconds(2.5f);
        for (int drum = 0; drum < zones.Length; drum++)
            for (int p = 0; p < 4; p++)
            {
                var marker = Marker(drum, p);
                if (marker != null) marker.color = listColors[p];
            }
        yield return new WaitForSeconds(2.5f);
        helpPlaying = false;
        if (ACIERTOS == solvesAtHelp) _STOP_GAME = false;
        helpAnimation?.SetActive(false);
    }

    /// <summary>The drum turn that brings face <paramref name="p"/> to the front: -90·p degrees about x.</summary>
    public static Quaternion FaceTurn(int p) => VectorX.AngleAxis(-90 * p, Vector3.UnitX);

    public SpriteRenderer? Strip(int drum, int face) => zones[drum].transform.GetChild(face).GetChild(0).gameObject.GetComponent<SpriteRenderer>();
    public SpriteRenderer? Marker(int drum, int face) => zones[drum].transform.GetChild(face).GetChild(1).gameObject.GetComponent<SpriteRenderer>();

    /// <summary>Turns <paramref name="t"/> about an axis through <paramref name="point"/>, both in world space.</summary>
    private static void RotateAround(Transform t, Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorX.AngleAxis(degrees, axis);
        t.position = point + Vector3.Transform(t.position - point, q);
        t.Rotate(axis, degrees);
    }
}
