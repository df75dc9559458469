/*
 * Lays copies of the manager's creature templates out in a line or on a ring, and moves them by
 * drag, arrow step or snap. Start builds the copies, Update turns the pointer into layout steps,
 * and a release or arrow press picks currentCharacter and starts a snap coroutine that ends by
 * spinning it. Both layouts work out scale and depth afresh from a creature's place: the line
 * keeps that place in each localPosition, the ring in currentAngle alone. ShowShop runs each frame
 * and compares currentCharacter with lastCurrentCharacter to decide whether the buttons need
 * setting, so both must be updated together.
 */
using System.Collections;
using System.Globalization;

namespace _Skyhop;

/// <summary>
/// The chooser: a carousel of every creature that the child swipes through, the centred one spinning, with its
/// price, and a select button or an unlock (affordable) or locked button. Selecting stores the creature and
/// raises <see cref="ChangeCharacter"/>, on which the player is replaced.
/// </summary>
public class CharacterScroller : Component
{
    public static CharacterScroller? Instance { get; private set; }
    public static event Action<int>? ChangeCharacter;
    public SceneObject? characterScrollerCamera;
    public float minScale = 1;
    public float maxScale = 1.5f;
    public float characterSpace = 3;
    public float moveForwardAmount = 2;
    public float swipeThresholdX = 5;
    public float rotateSpeed = 30;
    public float snapTime = 0.3f;
    public float resetRotateSpeed = 180;
    public ScrollerStyle scrollerStyle = ScrollerStyle.Line;
    public float characterScrollerRadius = 100;
    public float scrollSpeedFactor = 0.25f;
    /// <summary>
    /// Set in local space, but turned into world space by Start; from then on the layouts use
    /// _localCentre and only the nearest search uses this.
    /// </summary>
    public Vector3 centerPoint;
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalRotation = Vector3.Zero;
    public Text? totalCoins;
    public Text? priceText;
    public Image? priceImg;
    public Button? selectButon;
    public Button? unlockButton;
    public Button? lockButton;
    public List<SceneObject> listCharacter = new();
    public SceneObject? currentCharacter;
    /// <summary>
    /// The creature centred before the latest snap or step. While it equals currentCharacter,
    /// ShowShop leaves the buttons as they are.
    /// </summary>
    public SceneObject? lastCurrentCharacter;
    public Vector3 startPos;
    public Vector3 endPos;
    public float startTime;
    public float endTime;
    public bool isCurrentCharacterRotating;
    public bool hasMoved;
    /// <summary>
    /// Radians between neighbours on the ring. Start overwrites it with a full turn divided by the
    /// number of creatures, so 8 creatures give about 0.785.
    /// </summary>
    public float characterAngleSpace = 1;
    /// <summary>
    /// The ring's turn in radians, kept from 0 to a full turn by Wrap; creature i is in front when
    /// this equals i * characterAngleSpace.
    /// </summary>
    public float currentAngle;

    /// <summary>The render layer of the carousel, which only its own camera draws.</summary>
    public const string SelectionLayer = "CharacterSelectionUI";

    private Vector3 _localCentre;
    private Coroutine? _spin;
    private Coroutine? _snap;
    private bool _pressSeen;
    /// <summary>
    /// The numbers now on screen, so a text is rebuilt only when its number changes; -1 makes even
    /// a first 0 get written.
    /// </summary>
    private int _shownCoins = -1, _shownPrice = -1;

    protected override void Awake()
    {
        // The newest chooser wins and the older one is destroyed with its whole object.
        if (Instance != null && Instance != this && !Instance.gameObject.destroyed) Destroy(Instance.gameObject);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // An older chooser may be destroyed after a newer one has taken over, and must not clear
        // the newer one's Instance.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        // Before Start has filled the carousel there is no centred creature, and Start begins the
        // spin itself.
        if (currentCharacter != null) StartSpin();
    }

    protected override void Start()
    {
        var templates = CharacterManager.Instance!.characters;
        int n = templates.Length;
        // Needs at least one template: with n = 0 the upper bound falls below the lower one and
        // Math.Clamp throws. A stored index beyond the list falls back to the last creature.
        int current = Math.Clamp(CharacterManager.Instance.CurrentCharacterIndex, 0, n - 1);
        _localCentre = centerPoint;
        centerPoint = transform.TransformPoint(centerPoint);
        var cam = characterScrollerCamera?.GetComponent<Camera>();
        if (cam != null) cam.orthographic = scrollerStyle == ScrollerStyle.Line;
        characterAngleSpace = 2 * MathF.PI / n;
        currentAngle = characterAngleSpace * current;
        int layer = LayerMask.Define(SelectionLayer);
        for (int i = 0; i < n; i++)
        {
            var copy = Instantiate(templates[i]);
            copy.transform.position = centerPoint;
            copy.transform.rotation = VectorX.Euler(originalRotation);
            Showcase(copy);
            // The index in the manager's list, which SelectCharacter later stores as the choice.
            copy.GetComponent<Character>()!.characterSequenceNumber = i;
            listCharacter.Add(copy);
            copy.transform.localScale = originalScale;
            copy.transform.SetParent(transform, worldPositionStays: true);
            if (scrollerStyle == ScrollerStyle.Line)
                copy.transform.localPosition = _localCentre + new Vector3(characterSpace * (i - current), 0, 0);
            else
                copy.transform.localPosition = CirclePlace(i);
            SetLayer(copy, layer);
        }
        currentCharacter = listCharacter[current];
        // The same size and forward shift that LineLayout gives a creature exactly at the centre,
        // so the first drag starts without a jump.
        currentCharacter.transform.localScale = originalScale * maxScale;
        if (scrollerStyle == ScrollerStyle.Line) currentCharacter.transform.localPosition += new Vector3(0, 0, moveForwardAmount);
        // Differs from currentCharacter on purpose, so the first ShowShop sets the buttons.
        lastCurrentCharacter = null;
        StartSpin();
    }

    /// <summary>A creature in the carousel is only looked at: it neither flies, nor falls, nor touches anything.</summary>
    private static void Showcase(SceneObject copy)
    {
        var pc = copy.GetComponent<PlayerController>();
        if (pc != null) pc.enabled = false;
        var rb = copy.GetComponent<Rigidbody2D>();
        if (rb != null) rb.enabled = false;
        foreach (var col in copy.GetComponentsInChildren<Collider2D>(includeInactive: true)) col.enabled = false;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        // The layer is set object by object, so the children need it too or the carousel's camera
        // would miss them.
        o.layer = layer;
        for (int i = 0; i < o.transform.childCount; i++) SetLayer(o.transform.GetChild(i).gameObject, layer);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            startPos = Input.mousePosition;
            startTime = Time.time;
            hasMoved = false;
            _pressSeen = true;
        }
        // A press that began before the chooser opened (the tap on its own button) drags nothing.
        else if (Input.GetMouseButton(0) && _pressSeen)
        {
            endPos = Input.mousePosition;
            endTime = Time.time;
            float dx = endPos.X - startPos.X;
            // Smaller moves add up, as startPos stays put until the threshold is reached. The time
            // check keeps the speed below from dividing by zero.
            if (MathF.Abs(dx) >= swipeThresholdX && endTime > startTime)
            {
                hasMoved = true;
                if (isCurrentCharacterRotating) StopSpin(reset: true);
                float speed = MathF.Abs(dx) / (endTime - startTime);
                float direction = dx > 0 ? 1 : -1;
                // A drag of 50 in 0.05 s is a speed of 1000; with the default factor and a frame
                // of 1/60 s the line moves about 0.42 units.
                float step = speed / 10 * direction * scrollSpeedFactor * Time.deltaTime;
                // Dragging right lowers the angle, which moves the ring's front creatures right as
                // well. The same 0.42 turns it by about 0.083 of a space.
                currentAngle = Wrap(currentAngle + step * characterAngleSpace / -5);
                if (scrollerStyle == ScrollerStyle.Line)
                    foreach (var c in listCharacter) LineLayout(c, new Vector3(step, 0, 0));
                else
                    for (int i = 0; i < listCharacter.Count; i++) CircleLayout(i);
                startPos = endPos;
                startTime = endTime;
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            _pressSeen = false;
            // A tap that never passed the threshold leaves the carousel, and any running snap,
            // alone.
            if (hasMoved)
            {
                hasMoved = false;
                SnapToNearest();
            }
        }
        ShowShop();
    }

    private void SnapToNearest()
    {
        lastCurrentCharacter = currentCharacter;
        if (scrollerStyle == ScrollerStyle.Line)
        {
            SceneObject? nearest = null;
            float best = float.MaxValue;
            foreach (var c in listCharacter)
            {
                // The distance includes the forward shift: with the defaults a centred creature is
                // 2 away and its neighbours 3, so it still wins. Keep moveForwardAmount below
                // characterSpace, or a neighbour could be picked instead.
                float d = Vector3.Distance(c.transform.position, centerPoint);
                if (d < best) { best = d; nearest = c; }
            }
            currentCharacter = nearest;
            BeginSnap(LineSnap(_localCentre.X - currentCharacter!.transform.localPosition.X));
        }
        else
        {
            currentCharacter = listCharacter[NearestIndex(currentAngle / characterAngleSpace)];
            BeginSnap(CircleSnap());
        }
    }

    /// <summary>The arrow buttons: the neighbour on that side comes to the middle, as after a swipe.</summary>
    public void StepCharacter(int direction)
    {
        if (currentCharacter == null || listCharacter.Count == 0) return;
        int i = listCharacter.IndexOf(currentCharacter) + direction;
        // The line has ends, so a step past them does nothing; the ring goes round.
        if (scrollerStyle == ScrollerStyle.Line && (i < 0 || i >= listCharacter.Count)) return;
        // Must come before currentCharacter changes, since StopSpin turns back whichever creature
        // is current.
        if (isCurrentCharacterRotating) StopSpin(reset: true);
        lastCurrentCharacter = currentCharacter;
        i = (i + listCharacter.Count) % listCharacter.Count;
        currentCharacter = listCharacter[i];
        if (scrollerStyle == ScrollerStyle.Line)
            BeginSnap(LineSnap(_localCentre.X - currentCharacter.transform.localPosition.X));
        else
        {
            // Jumps to just under half a space short of the target, so CircleSnap still rounds to
            // creature i: stepping on to 3 starts at 2.51 spaces. Stepping from the last of 8 to 0
            // starts at 7.51 and rounds to 8, a full turn, which is the same place as 0.
            currentAngle = Wrap(characterAngleSpace * i - 0.49f * characterAngleSpace * direction);
            BeginSnap(CircleSnap());
        }
    }

    public void NextCharacter() => StepCharacter(1);
    public void PreviousCharacter() => StepCharacter(-1);

    private void BeginSnap(IEnumerator snap)
    {
        // Two snaps at once would both move the creatures. The new one measures from where they
        // are now, so it can take over midway.
        if (_snap != null) StopCoroutine(_snap);
        _snap = StartCoroutine(snap);
    }

    private void ShowShop()
    {
        var coins = CoinManager.Instance?.Coins ?? 0;
        if (totalCoins != null && coins != _shownCoins) totalCoins.text = (_shownCoins = coins).ToString(CultureInfo.InvariantCulture);
        var ch = currentCharacter?.GetComponent<Character>();
        if (ch == null) return;
        if (ch.isFree)
        {
            priceText?.gameObject.SetActive(false);
            priceImg?.gameObject.SetActive(false);
        }
        else
        {
            priceText?.gameObject.SetActive(true);
            priceImg?.gameObject.SetActive(true);
            if (priceText != null && ch.price != _shownPrice) priceText.text = (_shownPrice = ch.price).ToString(CultureInfo.InvariantCulture);
        }
        // After a snap to a different creature this goes on each frame, so the unlock and lock
        // buttons follow the coin balance.
        if (currentCharacter == lastCurrentCharacter) return;
        if (ch.IsUnlocked)
        {
            unlockButton?.gameObject.SetActive(false);
            lockButton?.gameObject.SetActive(false);
            selectButon?.gameObject.SetActive(true);
        }
        else
        {
            selectButon?.gameObject.SetActive(false);
            bool affordable = coins >= ch.price;
            unlockButton?.gameObject.SetActive(affordable);
            lockButton?.gameObject.SetActive(!affordable);
        }
    }

    /// <summary>
    /// Shifts one creature by v, then sets its size and depth from its distance to the centre. With
    /// the defaults, 0.75 off centre gives k = 0.5, so scale 1.25 and 1 unit forward; from 1.5 on
    /// it is at minScale and not forward.
    /// </summary>
    private void LineLayout(SceneObject c, Vector3 v)
    {
        var t = c.transform;
        var local = t.localPosition + v;
        float d = MathF.Abs(local.X - _localCentre.X);
        float half = characterSpace * 0.5f;
        if (d < half)
        {
            float k = 1 - d / half;
            t.localScale = originalScale * (minScale + (maxScale - minScale) * k);
            local.Z = _localCentre.Z + k * moveForwardAmount;
        }
        else
        {
            t.localScale = originalScale * minScale;
            local.Z = _localCentre.Z;
        }
        t.localPosition = local;
    }

    private Vector3 CirclePlace(int i)
    {
        // Angle from the front, which lies towards -Z. With 4 creatures and currentAngle 0,
        // creature 1 is a quarter turn round, at the centre's right.
        float a = characterAngleSpace * i - currentAngle;
        float r = characterScrollerRadius;
        return new Vector3(_localCentre.X + r * MathF.Sin(a), _localCentre.Y, _localCentre.Z - r * MathF.Cos(a));
    }

    private void CircleLayout(int i)
    {
        var t = listCharacter[i].transform;
        var p = CirclePlace(i);
        t.localPosition = p;
        var dir = p - _localCentre;
        float len = dir.Length();
        // Rounding can push the dot product slightly past 1, where Acos gives NaN, hence the
        // clamp; a zero radius counts as in front.
        float phi = len > 1e-6f ? MathF.Acos(Math.Clamp(Vector3.Dot(dir / len, -Vector3.UnitZ), -1f, 1f)) : 0;
        float half = characterAngleSpace * 0.5f;
        t.localScale = phi < half ? originalScale * (minScale + (maxScale - minScale) * (1 - phi / half)) : originalScale * minScale;
    }

    private IEnumerator LineSnap(float snapDistance)
    {
        float dist = MathF.Abs(snapDistance);
        // With nothing to move this avoids 0 / 0, the loop is skipped and EndSnap still runs.
        float sign = dist > 0 ? snapDistance / dist : 0;
        float moved = 0, elapsed = 0;
        PlayTick();
        // The whole way in snapTime, quick at first and settling gently into place rather than stopping dead.
        while (MathF.Abs(moved) < dist && snapTime > 0)
        {
            elapsed += Time.deltaTime;
            float k = Math.Clamp(elapsed / snapTime, 0, 1);
            float eased = 1 - (1 - k) * (1 - k) * (1 - k);
            // Moves only what is missing from the eased total, so frame times do not change where
            // the line ends. At half of snapTime, 87.5% of the way is done.
            float step = sign * (dist * eased - MathF.Abs(moved));
            foreach (var c in listCharacter) LineLayout(c, new Vector3(step, 0, 0));
            moved += step;
            // Rounding may leave moved a hair short of dist, so the time ends the loop as well.
            if (k >= 1) break;
            yield return null;
        }
        if (snapTime <= 0 && dist > 0) foreach (var c in listCharacter) LineLayout(c, new Vector3(snapDistance, 0, 0));
        EndSnap();
    }

    private IEnumerator CircleSnap()
    {
        // Rounds as NearestIndex does, halves to even, so the ring stops on the creature already
        // chosen as currentCharacter.
        float nextAngle = characterAngleSpace * MathF.Round(currentAngle / characterAngleSpace, MidpointRounding.ToEven);
        PlayTick();
        while (MathF.Abs(currentAngle - nextAngle) > 0.01f)
        {
            // Each step is a share of what remains, so the ring slows as it nears; the loop ends
            // within 0.01 radians.
            float step = Time.deltaTime * (nextAngle - currentAngle) / snapTime * 10 * characterAngleSpace;
            // A large frame would step past the target and swing ever wider: stop on it instead.
            if (MathF.Abs(step) > MathF.Abs(nextAngle - currentAngle)) step = nextAngle - currentAngle;
            currentAngle = Wrap(currentAngle + step);
            for (int i = 0; i < listCharacter.Count; i++) CircleLayout(i);
            yield return null;
        }
        EndSnap();
    }

    private void EndSnap()
    {
        _snap = null;
        // A drag that falls back to the same creature has stopped its spin, so it needs starting
        // again; one still spinning is left alone.
        if (currentCharacter != lastCurrentCharacter || !isCurrentCharacterRotating) StartSpin();
    }

    private int NearestIndex(float x)
    {
        int i = (int)MathF.Round(x, MidpointRounding.ToEven);
        // Just short of a full turn the ratio rounds up to the count, which is creature 0 again:
        // with 8 creatures, 7.6 gives 8, then 0.
        if (i >= listCharacter.Count) return 0;
        if (i < 0) return listCharacter.Count - 1;
        return i;
    }

    private static float Wrap(float a)
    {
        // Corrects by one turn at most, so a single step must stay under a full turn.
        if (a > 2 * MathF.PI) a -= 2 * MathF.PI;
        if (a < 0) a += 2 * MathF.PI;
        return a;
    }

    private void PlayTick()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.tick);
    }

    public void StartSpin()
    {
        // Ends any earlier spin so that only one runs; without a reset the creature turns on from
        // where it stands.
        StopSpin(reset: false);
        if (currentCharacter == null) return;
        _spin = StartCoroutine(Spin(currentCharacter));
        isCurrentCharacterRotating = true;
    }

    public void StopSpin(bool reset)
    {
        if (_spin != null) StopCoroutine(_spin);
        _spin = null;
        isCurrentCharacterRotating = false;
        // The creature is handed over, so it goes on turning back even after another becomes
        // current.
        if (reset && currentCharacter != null) StartCoroutine(ResetRotation(currentCharacter));
    }

    private IEnumerator Spin(SceneObject c)
    {
        while (true)
        {
            c.transform.Rotate(0, rotateSpeed * Time.deltaTime, 0);
            yield return null;
        }
    }

    private IEnumerator ResetRotation(SceneObject c)
    {
        var e = c.transform.localEulerAngles;
        var start = new Vector3(VectorX.Norm360(e.X), VectorX.Norm360(e.Y), VectorX.Norm360(e.Z));
        var end = originalRotation;
        // Timed by Y alone, the axis Spin turns: 90 degrees at the default speed take 0.5 s. With
        // no difference the loop, and its division, is skipped.
        float duration = MathF.Abs(end.Y - start.Y) / resetRotateSpeed;
        float elapsed = 0;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            c.transform.localEulerAngles = start + (end - start) * Math.Clamp(elapsed / duration, 0, 1);
            yield return null;
        }
    }

    public void UnlockCharacter()
    {
        var ch = currentCharacter?.GetComponent<Character>();
        if (ch == null || !ch.Unlock()) return;
        // Set here because ShowShop skips the buttons when the last snap came back to the same
        // creature.
        unlockButton?.gameObject.SetActive(false);
        selectButon?.gameObject.SetActive(true);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.unlock);
    }

    public void SelectCharacter()
    {
        var ch = currentCharacter?.GetComponent<Character>();
        if (ch == null || CharacterManager.Instance == null) return;
        // Stored before the event, so listeners that read the manager see the new choice.
        CharacterManager.Instance.CurrentCharacterIndex = ch.characterSequenceNumber;
        ChangeCharacter?.Invoke(CharacterManager.Instance.CurrentCharacterIndex);
    }

    public static void ResetStatics()
    {
        Instance = null;
        // A static event holds on to its subscribers until it is cleared.
        ChangeCharacter = null;
    }
}
