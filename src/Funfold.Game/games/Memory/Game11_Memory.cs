using System.Collections;
using System.Globalization;

namespace Funfold.Games.Memory;

/// <summary>
/// Scratch memory: eight covered cards, two of each of four pictures. The child scratches a card's silver cover;
/// past 60 % a lift shows the whole picture. Two of a turn that match stay open and cheer; two that differ shake
/// and are covered again. Four pairs open the win layer.
/// </summary>
public class Game11_Memory : Component
{
    public int COLS = 4;
    public int ROWS = 3;
    /// <summary>Board height over width from which the grid stands upright.</summary>
    public float UprightFrom = 1.05f;
    public SceneObject? plantillaCarta;
    public SceneObject? board;
    public Texture2D[] texturasCartas = Array.Empty<Texture2D>();
    public SceneObject? WinLayer;
    public float limitProgress = 0.6f;
    public bool STOP_GAME = false;
    public int ACIERTOS = 0;
    public int ACIERTO_TO_WIN = 4;
    public int numTouch = 0;
    public string[] nameTouch = { "", "" };
    public int[] cartaTouch = { -1, -1 };
    public float[] progressTapa = { 0, 0 };
    public List<SceneObject> listaCartas = new();
    public AudioClip? soundTouchCarta, soundAcierto, soundFallo;
    /// <summary>Said when another card is touched while one is still being scratched: this one first.</summary>
    public AudioClip? soundThisOneFirst;
    public AudioSource? audioSrc;
    public bool _HELP_ACTIVE = false;
    public SceneObject? helpAnimation, btnHelp;

    /// <summary>The board's size when the cards were last laid out: a resized window lays them out again.</summary>
    private Vector2 _laidOutFor;

    protected override void Start()
    {
        audioSrc = GetComponent<AudioSource>();
        Init();
    }

    public void Init()
    {
        // These replace the field initialisers, so changing those has no effect once Start has
        // run. ACIERTO_TO_WIN has to equal COLS * ROWS / 2, here 8 / 2 = 4.
        COLS = 4;
        ROWS = 2;
        ACIERTO_TO_WIN = 4;
        createBoard();
        GameHelper.RandomizeArray(texturasCartas);
        var entries = new int[COLS * ROWS];
        // Eight entries become 0 1 2 3 0 1 2 3, so each picture index occurs exactly twice; COLS *
        // ROWS must be even, and texturasCartas needs at least four textures.
        for (int i = 0; i < entries.Length; i++) entries[i] = i % (COLS * ROWS / 2);
        GameHelper.RandomizeArray(entries);
        for (int i = 0; i < listaCartas.Count; i++)
        {
            Imatge(i).texture = texturasCartas[entries[i]];
            Part(i, "Ajuda").GetComponent<Text>()!.text = (entries[i] + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void createBoard()
    {
        var parent = board!.transform;
        for (int r = 0; r < ROWS; r++)
            for (int c = 0; c < COLS; c++)
            {
                var card = Instantiate(plantillaCarta!, parent);
                // Matches the card's index in listaCartas; declared inside the loop, it gives each
                // card's listeners their own value.
                int number = r * COLS + c;
                card.name = "Carta" + number;
                card.transform.localRotation = Quaternion.Identity;
                card.transform.localScale = Vector3.One;
                var hooks = card.transform.Find("Tapa")!.gameObject.AddComponent<PointerHooks>();
                hooks.onPointerDown.AddListener(() => OnClickCarta(number));
                hooks.onPointerUp.AddListener(() => OnEndClick(number));
                listaCartas.Add(card);
            }
        layOutCards();
    }

    /// <summary>Card size and places from the board's rectangle (kept apart from <see cref="createBoard"/> so a resize can redo it).</summary>
    public void layOutCards()
    {
        var rect = board!.GetComponent<RectTransform>()!.rect;
        float W = rect.width, H = rect.height;
        _laidOutFor = new Vector2(W, H);
        // A tall board stands the grid on its side (ROWS across, COLS up), so the cards are twice as big instead
        // of a thin strip across the window's middle; card numbers keep their order, bottom row first.
        bool upright = H > W * UprightFrom;
        int across = upright ? ROWS : COLS, up = upright ? COLS : ROWS;
        float S = MathF.Min(W / across, H / up);
        float D = S + 20;
        float X0 = (W - S * across - (across + 1) * 20) * 0.5f + 20;
        float Y0 = (H - S * up - (up + 1) * 20) * 0.5f + 20;
        for (int number = 0; number < COLS * ROWS && number < listaCartas.Count; number++)
        {
            int c = number % across, r = number / across;
            var card = listaCartas[number];
            // A wiggle in the middle of a new layout ends here: the card rests where the layout puts it.
            card.GetComponent<Animator>()?.Play("Idle");
            card.transform.localRotation = Quaternion.Identity;
            card.transform.localScale = Vector3.One;
            card.transform.localPosition = new Vector3(X0 + D * c, Y0 + D * r, 0);
            card.GetComponent<RectTransform>()!.sizeDelta = new Vector2(S, S);
        }
    }

    protected override void LateUpdate()
    {
        var rect = board?.GetComponent<RectTransform>()?.rect;
        if (rect is { } r && listaCartas.Count > 0 && new Vector2(r.width, r.height) != _laidOutFor) layOutCards();
    }

    public void OnClickCarta(int numCarta)
    {
        if (STOP_GAME) return;
        if (!Part(numCarta, "Tapa").activeSelf)
        {
            Debug.Log("OnClickCarta " + numCarta + ": already open");
            return;
        }
        if (cartaTouch[numTouch] != -1 && progressTapa[numTouch] < limitProgress)
        {
            Debug.Log("OnClickCarta " + numCarta + ": card " + cartaTouch[numTouch] + " is still being scratched");
            // A press on the chosen card is its scratching; any other card gets an answer, so the board never
            // seems broken to a child who taps as in any memory game.
            if (numCarta != cartaTouch[numTouch]) AnswerOutOfTurn(cartaTouch[numTouch], numCarta);
            return;
        }
        cartaTouch[numTouch] = numCarta;
        SelectCartaToScracth(numCarta);
    }

    /// <summary>One card at a time: the chosen card wiggles, a soft call says it comes first, the touched one shivers.</summary>
    private void AnswerOutOfTurn(int chosen, int touched)
    {
        listaCartas[chosen].GetComponent<Animator>()?.Play("Wiggle");
        listaCartas[touched].GetComponent<Animator>()?.Play("Nudge");
        audioSrc?.PlayOneShot(soundThisOneFirst, 0.8f);
    }

    public void SelectCartaToScracth(int numCarta)
    {
        // -1 means no card: the coroutines pass it to tidy the board while STOP_GAME is still
        // true, so it has to get past the lock.
        if (STOP_GAME && numCarta != -1) return;
        Debug.Log("SelectCartaToScracth " + numCarta);
        for (int i = 0; i < listaCartas.Count; i++)
        {
            var scratch = Scratch(i);
            scratch.surface!.ResetSurface();
            scratch.SetInput(false);
            Part(i, "Selected").SetActive(false);
            if (numCarta == -1 && Part(i, "Tapa").activeSelf) Part(i, "TapaTop").SetActive(true);
        }
        if (numCarta != -1)
        {
            Scratch(numCarta).SetInput(true);
            Part(numCarta, "TapaTop").SetActive(false);
            Part(numCarta, "Selected").SetActive(true);
        }
    }

    public void OnEndClick(int cartaClickInit)
    {
        // Takes the card in the current slot, not the argument, so a lift reported by a refused
        // card still measures the one being scratched.
        int k = cartaTouch[numTouch];
        if (k == -1 || STOP_GAME) return;
        STOP_GAME = true;
        progressTapa[numTouch] = Scratch(k).scratchedFraction;
        if (progressTapa[numTouch] <= limitProgress)
        {
            STOP_GAME = false;
            return;
        }

        Part(k, "Selected").SetActive(false);
        Scratch(k).surface!.ResetSurface();
        Part(k, "Tapa").SetActive(false);
        audioSrc?.PlayOneShot(soundTouchCarta);
        // A pair is recognised by texture name, so two different pictures must not share one.
        nameTouch[numTouch] = Imatge(k).texture?.name ?? "";

        if (numTouch == 0)
        {
            numTouch = 1;
            STOP_GAME = false;
            return;
        }

        Scratch(k).surface!.inputEnabled = false;
        // The slot index goes back to 0 now, but cartaTouch keeps both cards because the coroutine
        // still needs them; STOP_GAME stays true until it ends.
        numTouch = 0;
        if (nameTouch[0] == nameTouch[1])
        {
            StartCoroutine(animacionAcierto(0.8f));
            ACIERTOS++;
            // Timed from the same lift as the cheer: input returns after 0.8 + 0.5 = 1.3 s, the
            // win layer opens at 2.0 s.
            if (ACIERTOS >= ACIERTO_TO_WIN) StartCoroutine(openWinLayer(2.0f));
        }
        else
        {
            StartCoroutine(animacionFallo(0.4f));
        }
    }

    public IEnumerator animacionAcierto(float time)
    {
        yield return new WaitForSeconds(time);
        audioSrc?.PlayOneShot(soundAcierto);
        Interior(cartaTouch[0])?.Play("AciertoCarta");
        Interior(cartaTouch[1])?.Play("AciertoCarta");
        cartaTouch[0] = cartaTouch[1] = -1;
        progressTapa[0] = progressTapa[1] = 0;
        SelectCartaToScracth(-1);
        yield return new WaitForSeconds(0.5f);
        STOP_GAME = false;
    }

    public IEnumerator animacionFallo(float time)
    {
        yield return new WaitForSeconds(time);
        audioSrc?.PlayOneShot(soundFallo, 0.5f);
        foreach (int k in cartaTouch)
        {
            var anim = Interior(k);
            if (anim == null) continue;
            anim.Rebind();
            anim.Play("FalloCarta");
        }
        yield return new WaitForSeconds(0.5f);
        // Covers go back before the slots are cleared, as this loop reads them, and before
        // SelectCartaToScracth(-1), which restores TapaTop only on cards whose Tapa is active.
        foreach (int k in cartaTouch) if (k >= 0) Part(k, "Tapa").SetActive(true);
        cartaTouch[0] = cartaTouch[1] = -1;
        progressTapa[0] = progressTapa[1] = 0;
        SelectCartaToScracth(-1);
        yield return new WaitForSeconds(0.5f);
        STOP_GAME = false;
    }

    public IEnumerator openWinLayer(float time)
    {
        yield return new WaitForSeconds(time);
        WinLayer?.SetActive(true);
    }

    public void OnTouchHelp()
    {
        if (STOP_GAME) return;
        STOP_GAME = true;
        btnHelp?.SetActive(false);
        helpAnimation?.SetActive(true);
        _HELP_ACTIVE = true;
        StartCoroutine(applyHelp());
    }

    public IEnumerator applyHelp()
    {
        yield return new WaitForSeconds(2.5f);
        // The numbers appear halfway through the 5 s lock and are left on when helpAnimation is
        // hidden.
        for (int i = 0; i < listaCartas.Count; i++) Part(i, "Ajuda").SetActive(true);
        yield return new WaitForSeconds(2.5f);
        STOP_GAME = false;
        helpAnimation?.SetActive(false);
    }

    private SceneObject Part(int card, string child) => listaCartas[card].transform.Find(child)!.gameObject;
    private ScratchCard Scratch(int card) => Part(card, "ScratchCard").GetComponent<ScratchCard>()!;
    private RawImage Imatge(int card) => Part(card, "Interior").transform.Find("Imatge")!.gameObject.GetComponent<RawImage>()!;
    /// <summary>
    /// Gives null for an empty slot, so callers can skip it instead of indexing listaCartas with
    /// -1.
    /// </summary>
    private Animator? Interior(int card) => card < 0 ? null : Part(card, "Interior").GetComponent<Animator>();
}
