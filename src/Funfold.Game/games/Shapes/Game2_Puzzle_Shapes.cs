/*
 * Runs a round of dragging six picture pieces onto six slots. Input stays locked by _STOP_GAME
 * from Start until a difficulty is chosen and Init deals shapes, picture parts and slots.
 * OnTouchBegin, OnTouchMove and OnTouchEnd then carry one piece for one finger, and a drop leads
 * to AnimationAcierto, AnimationError or straight home. Both animations and the help take the same
 * lock and give it back when they finish, except after the winning drop. Child order is the shared
 * key: slot i goes with shadow i, while a piece's own index selects its shape name and its home.
 */
using System.Collections;

namespace Funfold.Games.Shapes;

/// <summary>
/// The shape-sorting puzzle: six shape pieces, each showing the part of the level picture under one slot,
/// are dragged onto their slots; six right drops win and the next picture is stored for next time.
/// </summary>
public class Game2_Puzzle_Shapes : Component, ITouchHandler
{
    public SceneObject? listTouch;
    public SceneObject? listRanures;
    public RectTransform? zonaObjectesSombra;
    public Image? levelImage, levelImageBackground;
    public Sprite[] _listImageTexture = Array.Empty<Sprite>();
    public string[] _listPathTexture = { "triangle", "quadrat", "cercle", "triangle", "quadrat", "cercle" };
    public string[] _listPathTextureFacil = { "triangle", "quadrat", "cercle", "rombo", "estrella", "pentagono" };
    /// <summary>
    /// Home of each piece in local units, by piece index, read in Init after the deal; a missed or
    /// wrong drop returns there.
    /// </summary>
    public Vector3[] posIniObject = new Vector3[6];
    /// <summary>
    /// Index of the piece in the hand, or -1 when none is held.
    /// </summary>
    public int POS_PIEZA_ACTUAL = -1;
    public int fingerID = -1;
    /// <summary>
    /// Keeps the dropped piece's index for AnimationError, which ends long after OnTouchEnd has set
    /// POS_PIEZA_ACTUAL back to -1.
    /// </summary>
    public int LAST_POS = 0;
    public float _SCALE_FACTOR = 1;
    public bool _STOP_GAME = false;
    public int DIFICULTAT = 1;
    public SceneObject? DifficultLayer;
    public int TOTAL_LEVELS = 27;
    public int LEVEL = 0;
    public int ACIERTOS = 0;
    public int ACIERTOS_WIN = 6;
    public SceneObject? helpAnimation;
    public SceneObject? btnHelp;
    public SceneObject? WinLayer;
    public AudioSource? audioSource;
    public AudioClip? soundTouch, soundIn, soundError, soundAcierto, soundComplete;

    protected override void OnEnable()
    {
        TouchScript.Subscribe(this);
    }

    protected override void OnDisable()
    {
        TouchScript.Unsubscribe(this);
    }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        _SCALE_FACTOR = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        // Init copies entry 0 over the whole list at difficulty 2, so this shuffle is what varies
        // the single shape used there.
        GameHelper.RandomizeArray(_listPathTexture);
        _STOP_GAME = true;
        // Behind the difficulty cards, the picture the child is about to make.
        int stored = PlayerPrefs.GetInt(GameHelper.Keys.GAME2, 0);
        if (stored >= 0 && stored < _listImageTexture.Length)
        {
            if (levelImage != null) levelImage.sprite = _listImageTexture[stored];
            if (levelImageBackground != null) levelImageBackground.sprite = _listImageTexture[stored];
        }
    }

    public void OnToucSelectDificultat(int dif)
    {
        DIFICULTAT = dif;
        DifficultLayer?.SetActive(false);
        Init();
    }

    public void Init()
    {
        // Difficulty 0 gives six different shapes, 1 keeps the shuffled list of three shapes twice
        // each, and 2 makes all six the same, leaving only the picture part to tell the pieces
        // apart.
        if (DIFICULTAT == 0) _listPathTexture = _listPathTextureFacil;
        else if (DIFICULTAT == 2)
            for (int i = 1; i < _listPathTexture.Length; i++) _listPathTexture[i] = _listPathTexture[0];

        TOTAL_LEVELS = _listImageTexture.Length;
        LEVEL = PlayerPrefs.GetInt(GameHelper.Keys.GAME2, 0);
        if (LEVEL < 0 || LEVEL >= TOTAL_LEVELS)
        {
            // A damaged or outdated stored level plays the first picture.
            Debug.Log($"Stored GAME2 {LEVEL} is outside 0..{TOTAL_LEVELS - 1}; playing picture 0");
            LEVEL = 0;
        }
        var picture = TOTAL_LEVELS > 0 ? _listImageTexture[LEVEL] : null;
        if (levelImage != null) levelImage.sprite = picture;
        if (levelImageBackground != null) levelImageBackground.sprite = picture;

        int[] order = { 0, 1, 2, 3, 4, 5 };
        GameHelper.RandomizeArray(order);
        var slots = listRanures!.transform;
        var pieces = listTouch!.transform;
        for (int i = 0; i < slots.childCount; i++)
        {
            // Slot i is dealt to piece k: with order[0] = 4, piece 4 takes the shape and the
            // picture part of slot 0.
            int k = order[i];
            string name = _listPathTexture[k];
            var texture = Resources.Load<Texture2D>(name);
            slots.GetChild(i).gameObject.GetComponent<RawImage>()!.texture = texture;
            slots.GetChild(i).gameObject.GetComponent<PieceLook>()?.Show(name);
            zonaObjectesSombra!.transform.GetChild(i).gameObject.GetComponent<RawImage>()!.texture = texture;
            var piece = pieces.GetChild(k);
            piece.gameObject.GetComponent<RawImage>()!.texture = texture;
            var pictureChild = piece.GetChild(0);
            pictureChild.gameObject.GetComponent<Image>()!.sprite = picture;
            // Shifting the full picture by minus the slot's offset puts the part under that slot
            // in the piece's window: a slot at (-320, 180) gives (320, -180). OnTouchEnd relies on
            // this same offset to recognise the right slot.
            pictureChild.localPosition = -slots.GetChild(i).localPosition;
            // The outline that edges a piece follows its shape too.
            piece.gameObject.GetComponent<PieceLook>()?.Show(name);
        }
        for (int j = 0; j < pieces.childCount; j++) posIniObject[j] = pieces.GetChild(j).localPosition;
        listTouch.SetActive(true);
        _STOP_GAME = false;
    }

    public void OnTouchBegin(object[] eventData)
    {
        // A second finger can't take another piece while one is held.
        if (_STOP_GAME || POS_PIEZA_ACTUAL != -1) return;
        var pos = (Vector2)eventData[0];
        var point = new Vector3(pos.X, pos.Y, 0);
        var pieces = listTouch!.transform;
        for (int i = 0; i < pieces.childCount; i++)
        {
            var piece = pieces.GetChild(i).gameObject;
            // Pieces already placed are inactive and must not be picked up again.
            if (!piece.activeInHierarchy) continue;
            var box = piece.GetComponent<BoxCollider2D>();
            if (box == null || !box.bounds.Contains(point)) continue;
            audioSource?.PlayOneShot(soundTouch);
            POS_PIEZA_ACTUAL = i;
            // Touch data holds the screen position at index 0 and the finger's id at index 1;
            // later moves and the release count only for this id.
            fingerID = (int)eventData[1];
            piece.GetComponent<PieceLift>()?.Lift(true);
            return;
        }
    }

    public void OnTouchMove(object[] eventData)
    {
        if (_STOP_GAME || POS_PIEZA_ACTUAL == -1 || (int)eventData[1] != fingerID) return;
        var pos = (Vector2)eventData[0];
        listTouch!.transform.GetChild(POS_PIEZA_ACTUAL).position = new Vector3(pos.X, pos.Y, 0);
    }

    public void OnTouchEnd(object[] eventData)
    {
        if (POS_PIEZA_ACTUAL == -1 || _STOP_GAME || (int)eventData[1] != fingerID) return;
        LAST_POS = POS_PIEZA_ACTUAL;
        fingerID = -1;
        var piece = listTouch!.transform.GetChild(POS_PIEZA_ACTUAL);
        piece.gameObject.GetComponent<PieceLift>()?.Lift(false);
        var P = piece.position;
        var T = piece.gameObject.GetComponent<RawImage>()!.texture?.name;
        var slots = listRanures!.transform;
        // The window may have been resized since the start: the tolerance follows the scale of now.
        _SCALE_FACTOR = GetComponentInParent<Canvas>()?.scaleFactor ?? _SCALE_FACTOR;
        // The slot's height in canvas units becomes screen size here, because the positions
        // compared below are on screen. A height of 260 at scale 0.5 gives h = 130, so the piece's
        // centre may be up to 65 away on each axis.
        float h = slots.GetChild(0).gameObject.GetComponent<RectTransform>()!.rect.height * _SCALE_FACTOR;
        float half = h / 2;
        bool hit = false;
        for (int i = 0; i < slots.childCount; i++)
        {
            var S = slots.GetChild(i).position;
            // The lower edges count as inside and the upper ones don't. The first slot that
            // matches decides the drop.
            if (!(S.X - half <= P.X && P.X < S.X - half + h && S.Y - half <= P.Y && P.Y < S.Y - half + h)) continue;
            hit = true;
            var slot = slots.GetChild(i);
            bool sameShape = slot.gameObject.GetComponent<RawImage>()!.texture?.name == T;
            // The sum is zero only for the slot this piece was dealt, so a twin shape in the wrong
            // place is still an error.
            bool samePart = VectorX.Same(piece.GetChild(0).localPosition + slot.localPosition, Vector3.Zero);
            if (sameShape && samePart) AnimationAcierto(piece.gameObject, i);
            else
            {
                AnimationError(piece.gameObject, true, -7, 0);
                audioSource?.PlayOneShot(soundError);
            }
            break;
        }
        if (!hit)
        {
            var home = posIniObject[POS_PIEZA_ACTUAL];
            piece.localPosition = new Vector3(home.X, home.Y, piece.localPosition.Z);
            audioSource?.PlayOneShot(soundIn);
        }
        POS_PIEZA_ACTUAL = -1;
    }

    public void AnimationAcierto(SceneObject gobj, int pos)
    {
        // Locks input for the half-second flight; the completion step unlocks it unless this was
        // the last piece.
        _STOP_GAME = true;
        var from = gobj.transform.position;
        var slot = listRanures!.transform.GetChild(pos);
        var to = slot.position;
        Tween.Vector(gobj, "MoveAcierto", new Vector3(from.X, from.Y, 0), new Vector3(to.X, to.Y, 0), 0.5f, Ease.InCubic,
            v => { if (!gobj.destroyed) gobj.transform.position = v; },
            () =>
            {
                if (gobj.destroyed) return;
                audioSource?.PlayOneShot(soundAcierto);
                gobj.SetActive(false);
                slot.gameObject.SetActive(false);
                zonaObjectesSombra!.transform.GetChild(pos).gameObject.SetActive(false);
                ACIERTOS += 1;
                if (ACIERTOS >= ACIERTOS_WIN)
                {
                    _STOP_GAME = true;
                    audioSource?.PlayOneShot(soundComplete);
                    StartCoroutine(OpenWinLayer(2.0f));
                    // The next picture is stored at the win itself, before the win layer opens,
                    // and wraps round: with 27 pictures, 26 is followed by 0.
                    LEVEL = TOTAL_LEVELS > 0 ? (LEVEL + 1) % TOTAL_LEVELS : 0;
                    PlayerPrefs.SetInt(GameHelper.Keys.GAME2, LEVEL);
                    PlayerPrefs.Save();
                }
                else _STOP_GAME = false;
            });
    }

    /// <summary>
    /// Shakes the piece by chaining tweens: the first turns -7 degrees in 0.1 s, then four of 14
    /// degrees in alternate directions take 0.2 s each, swinging between +7 and -7. After about 0.9
    /// s the piece is set upright and sent home.
    /// </summary>
    public void AnimationError(SceneObject gobj, bool firstTime, int angle, int count)
    {
        _STOP_GAME = true;
        // After the first swing the angle of -7 reads as 353, so the next tween runs from 353 to
        // 367, which is +7, without a jump.
        float a0 = VectorX.Norm360(gobj.transform.eulerAngles.Z);
        var axis = Camera.main?.transform.forward ?? Vector3.UnitZ;
        Tween.Float(gobj, "RotateError" + gobj.name, a0, a0 + angle, firstTime ? 0.1f : 0.2f, Ease.Linear,
            v =>
            {
                if (gobj.destroyed) return;
                // The tween gives an absolute angle, so the rotation is cleared first; otherwise
                // each frame's turn would add to the last.
                gobj.transform.rotation = Quaternion.Identity;
                gobj.transform.Rotate(axis, v);
            },
            () =>
            {
                if (gobj.destroyed) return;
                count += 1;
                if (count <= 4)
                {
                    AnimationError(gobj, false, angle <= 0 ? 14 : -14, count);
                    return;
                }
                gobj.transform.rotation = Quaternion.Identity;
                gobj.transform.localPosition = posIniObject[LAST_POS];
                audioSource?.PlayOneShot(soundIn);
                _STOP_GAME = false;
            });
    }

    public void OnTouchHelp()
    {
        // A piece in the hand would stay stuck to the finger while help runs.
        if (_STOP_GAME || POS_PIEZA_ACTUAL != -1) return;
        // Dragging stays locked for the whole help, about five seconds, until applyHelp releases
        // it.
        _STOP_GAME = true;
        btnHelp?.SetActive(false);
        helpAnimation?.SetActive(true);
        StartCoroutine(applyHelp());
    }

    public IEnumerator applyHelp()
    {
        yield return new WaitForSeconds(2.5f);
        var slots = listRanures!.transform;
        for (int i = 0; i < slots.childCount; i++)
        {
            var raw = slots.GetChild(i).gameObject.GetComponent<RawImage>();
            // Only the slot's drawing is switched off, which uncovers the picture behind it. The
            // object stays active and keeps its texture and position, so OnTouchEnd can still
            // match drops against it.
            if (raw != null) raw.enabled = false;
            slots.GetChild(i).gameObject.GetComponent<PieceLook>()?.Hide();
        }
        yield return new WaitForSeconds(2.5f);
        _STOP_GAME = false;
        helpAnimation?.SetActive(false);
    }

    public IEnumerator OpenWinLayer(float time)
    {
        GameHelper.SHOW_HELP = false;
        yield return new WaitForSeconds(time);
        WinLayer?.SetActive(true);
    }
}
