using System.Collections;

namespace Funfold.Games.Path;

/// <summary>
/// The path puzzle: a winding road from the bus to the school is hidden under a grid of covers. Taps uncover
/// cells; every road cell found wins, three misses lose (until help makes misses free).
/// </summary>
public class Game4_Path : Component, ITouchHandler
{
    public int FIL = 8, COL = 13;
    public SceneObject? panelCarretera;
    public SceneObject? panelTapa;
    public Texture2D?[] listImages = new Texture2D?[9];
    public int[,] ROAD;
    /// <summary>Road cells in driving order as {row, column}, the start excluded.</summary>
    public List<int[]> roadList = new();
    public List<string> roadOrientation = new();
    public string lastDirection = "E";
    public int ROAD_SIZE = 0;
    public int ROAD_TOUCH = 0;
    public int ERRORS = 0;
    public SceneObject? listErrors;
    public SceneObject? bus, school;
    public bool _STOP_GAME = false;
    public bool _HELP_ACTIVE = false;
    public SceneObject? helpAnimation, btnHelp;
    public SceneObject? DifficultLayer;
    public SceneObject? WinLayer, LoseLayer;
    public AudioSource? audioSrc;
    public AudioClip? soundAcierto, soundError, soundComplete, soundCorrectStep;

    /// <summary>The finger whose tap counts; others are ignored while it is down (-1 for none).</summary>
    public int fingerID = -1;
    /// <summary>Optional look: pops and marks on the cells as they are uncovered.</summary>
    public PathBoardLook? boardLook;
    /// <summary>The view along a board wider than the window; only the cells it shows take taps.</summary>
    public PathPan? pan;
    /// <summary>The win's finale is under way: the board opens and the bus drives to the school.</summary>
    public bool finale;

    private const float EndShift = 115;
    private bool _gameOver;
    private bool _helpRunning;

    public Game4_Path()
    {
        ROAD = new int[FIL, COL];
    }

    protected override void OnEnable()
    {
        TouchScript.Subscribe(this);
    }

    protected override void OnDisable()
    {
        TouchScript.Unsubscribe(this);
        // A lift while disabled never reaches us.
        fingerID = -1;
    }

    protected override void Start()
    {
        _STOP_GAME = true;
        audioSrc = GetComponent<AudioSource>();
        StartCoroutine(cargarPantalla());
    }

    /// <summary>Tile (or cover) child index of a cell: the grid is stored column by column.</summary>
    public int CellIndex(int row, int col) => row + col * FIL;

    public IEnumerator cargarPantalla()
    {
        yield return new WaitForSeconds(0.05f);
        if (ROAD.GetLength(0) != FIL || ROAD.GetLength(1) != COL) ROAD = new int[FIL, COL];
        var tiles = panelCarretera!.transform;
        var covers = panelTapa!.transform;
        int r = SharedRandom.Range(0, FIL), c = 0;
        int startRow = r;
        ROAD[r, 0] = 1;
        var start = tiles.GetChild(CellIndex(r, c)).localPosition;
        if (bus != null) bus.transform.localPosition = new Vector3(start.X - EndShift, start.Y, 0);

        int steps = 0;
        var candidates = new List<string>(3);
        while (true)
        {
            candidates.Clear();
            if (r > 0 && ROAD[r - 1, c] == 0) candidates.Add("N");
            if (r < FIL - 1 && ROAD[r + 1, c] == 0) candidates.Add("S");
            if (c < COL - 1 && ROAD[r, c + 1] == 0) candidates.Add("E");
            // Only a one-column board can leave no way on; the road then ends where it starts.
            if (candidates.Count == 0) break;
            var move = candidates[SharedRandom.Range(0, candidates.Count)];
            SetTile(r, c, TextureFor(lastDirection, move));

            if (move == "N") r -= 1;
            else if (move == "S") r += 1;
            else c += 1;
            roadList.Add(new[] { r, c });
            roadOrientation.Add(move);
            ROAD[r, c] = 1;
            lastDirection = move;
            steps += 1;

            bool last = c == COL - 1;
            if (last)
            {
                SetTile(r, c, 3);
                var end = tiles.GetChild(CellIndex(r, c)).localPosition;
                if (school != null) school.transform.localPosition = new Vector3(end.X + EndShift, end.Y, 0);
            }
            // The start is shown from the beginning.
            if (steps == 1) CoverImage(CellIndex(startRow, 0)).SetActive(false);
            if (last) break;
        }

        if (roadList.Count > 0)
        {
            var first = roadList[0];
            var hint = covers.GetChild(CellIndex(first[0], first[1])).gameObject.GetComponentInChildren<Animator>(true);
            if (hint != null) hint.enabled = true;
        }

        int toPlace = 40, placed = 0;
        for (int attempt = 0; attempt < 2000 && placed < toPlace; attempt++)
        {
            int rr = SharedRandom.Range(0, FIL);
            int cc = SharedRandom.Range(0, COL);
            if (ROAD[rr, cc] == 1) continue;
            SetTile(rr, cc, (toPlace - placed) % 2 == 0 ? 7 : 8);
            placed += 1;
        }

        ROAD_SIZE = steps;
        _STOP_GAME = false;
    }

    /// <summary>The road picture for a cell entered by one move and left by the next.</summary>
    public static int TextureFor(string entered, string leaving) => (entered, leaving) switch
    {
        ("N", "N") => 0,
        ("E", "N") => 5,
        ("S", "S") => 0,
        ("E", "S") => 2,
        ("N", "E") => 1,
        ("S", "E") => 4,
        ("E", "E") => 3,
        _ => -1,
    };

    private void SetTile(int row, int col, int image)
    {
        if (image < 0 || image >= listImages.Length) return;
        var raw = panelCarretera!.transform.GetChild(CellIndex(row, col)).gameObject.GetComponent<RawImage>();
        if (raw != null) raw.texture = listImages[image];
    }

    private SceneObject CoverImage(int index) => panelTapa!.transform.GetChild(index).GetChild(0).gameObject;

    public void OnTouchBegin(object[] evt)
    {
        if (_STOP_GAME) return;
        int finger = (int)evt[1];
        // A finger whose lift was lost (the platform dropped it) must not lock the board.
        if (fingerID != -1 && finger != fingerID && IsDown(fingerID)) return;
        fingerID = finger;
        var pos = (Vector2)evt[0];
        if (pan != null && !pan.Shows(pos)) return;
        var point = new Vector3(pos.X, pos.Y, 0);

        var covers = panelTapa!.transform;
        int k = -1;
        for (int i = 0; i < covers.childCount; i++)
        {
            var box = covers.GetChild(i).gameObject.GetComponent<BoxCollider2D>();
            if (box != null && box.bounds.Contains(point)) { k = i; break; }
        }
        if (k < 0) return;
        var cover = CoverImage(k);
        if (!cover.activeSelf) return;

        cover.SetActive(false);
        int row = k % FIL, col = k / FIL;
        if (ROAD[row, col] == 1)
        {
            ROAD_TOUCH += 1;
            audioSrc?.PlayOneShot(soundAcierto);
            boardLook?.Uncovered(k, true);
            if (ROAD_TOUCH == ROAD_SIZE)
            {
                Debug.Log("YOU WIN!!!! ");
                _STOP_GAME = true;
                _gameOver = true;
                audioSrc?.PlayOneShot(soundComplete);
                StartCoroutine(OpenWinLayer());
            }
            return;
        }

        audioSrc?.PlayOneShot(soundError);
        boardLook?.Uncovered(k, false);
        if (_HELP_ACTIVE) return;
        var marks = listErrors?.transform;
        if (marks != null && ERRORS < marks.childCount)
        {
            var mark = marks.GetChild(ERRORS).gameObject.GetComponent<RawImage>();
            if (mark != null) mark.color = new Color(1, 1, 1, 1);
        }
        ERRORS += 1;
        if (ERRORS >= 3)
        {
            Debug.Log("YOU LOSE!!!! ");
            _STOP_GAME = true;
            _gameOver = true;
            StartCoroutine(OpenLoseLayer());
        }
    }

    private static bool IsDown(int finger)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == finger && t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled) return true;
        }
        return false;
    }

    public void OnTouchMove(object[] evt) { }

    public void OnTouchEnd(object[] evt)
    {
        if ((int)evt[1] == fingerID) fingerID = -1;
    }

    public void OnToucSelectDificultat(int dif)
    {
        GameHelper.DIFICULTAD = dif;
        DifficultLayer?.SetActive(false);
        // Only a board in play is freed: never one still being built, one under help, or a finished game.
        if (ROAD_SIZE > 0 && !_gameOver && !_helpRunning) _STOP_GAME = false;
    }

    public void OnTouchHelp()
    {
        if (_STOP_GAME) return;
        _STOP_GAME = true;
        btnHelp?.SetActive(false);
        helpAnimation?.SetActive(true);
        StartCoroutine(applyHelp());
        _HELP_ACTIVE = true;
    }

    public IEnumerator applyHelp()
    {
        _helpRunning = true;
        yield return new WaitForSeconds(2.5f);
        listErrors?.SetActive(false);
        yield return new WaitForSeconds(2.5f);
        _helpRunning = false;
        if (!_gameOver) _STOP_GAME = false;
        helpAnimation?.SetActive(false);
    }

    public IEnumerator OpenWinLayer()
    {
        yield return new WaitForSeconds(1f);
        finale = true;
        var covers = panelTapa!.transform;
        for (int i = 0; i < covers.childCount; i++)
        {
            CoverImage(i).SetActive(false);
            yield return new WaitForSeconds(0.012f);
            audioSrc?.PlayOneShot(soundCorrectStep, 0.5f);
        }

        var tiles = panelCarretera!.transform;
        for (int i = 0; i < roadList.Count; i++)
        {
            var cell = roadList[i];
            float angle = roadOrientation[i] switch { "N" => 90f, "S" => -90f, _ => 0f };
            var p = tiles.GetChild(CellIndex(cell[0], cell[1])).localPosition;
            // The bus reaches each cell as the step ends, gliding and steering through the bends on the way.
            if (bus != null) yield return Glide(bus.transform, new Vector3(p.X, p.Y, 0), angle, 0.15f);
            else yield return new WaitForSeconds(0.15f);
            audioSrc?.PlayOneShot(soundCorrectStep);
        }

        yield return new WaitForSeconds(0.5f);
        WinLayer?.SetActive(true);
    }

    /// <summary>
    /// Moves the bus to a cell over one step along a curve that leaves the way it faces and arrives the way the road
    /// enters the cell, turning it evenly on the way, so a bend is driven round rather than jumped.
    /// </summary>
    private static IEnumerator Glide(Transform bus, Vector3 to, float angle, float seconds)
    {
        var from = bus.localPosition;
        float start = VectorX.ToEuler(bus.localRotation).Z;
        float turn = Mathf.DeltaAngle(start, angle);
        float reach = Vector3.Distance(from, to);
        var m0 = Heading(start) * reach;
        var m1 = Heading(angle) * reach;
        double end = Time.timeAsDouble + seconds;
        while (Time.timeAsDouble + 1e-6 < end)
        {
            float t = 1 - (float)((end - Time.timeAsDouble) / seconds);
            float t2 = t * t, t3 = t2 * t;
            bus.localPosition = (2 * t3 - 3 * t2 + 1) * from + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * to + (t3 - t2) * m1;
            bus.localRotation = VectorX.Euler(0, 0, start + turn * (3 * t2 - 2 * t3));
            yield return null;
        }
        bus.localPosition = to;
        bus.localRotation = VectorX.Euler(0, 0, angle);
    }

    private static Vector3 Heading(float degrees) => new(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad), 0);

    public IEnumerator OpenLoseLayer()
    {
        yield return new WaitForSeconds(1f);
        LoseLayer?.SetActive(true);
    }
}
