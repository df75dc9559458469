namespace Funfold.Platform;

/// <summary>
/// A scratch card: while its input and its surface's are on, every finger on the surface scratches the cover
/// away along its path. Scratching sheds flakes from the finger and a scratchy sound, if given.
/// </summary>
public sealed class ScratchCard : Component
{
    private const int MaxFingers = 10;

    public bool inputEnabled = true;
    public ScratchSurface? surface;
    /// <summary>Brush radius as a share of the surface's shorter side.</summary>
    public float brushSize = 0.12f;
    /// <summary>Flakes shed where the cover comes off; its sizes, speeds and gravity are for a surface 300 units wide on screen.</summary>
    public ParticleSystem? flakes;
    /// <summary>Mask pixels of cover per flake.</summary>
    public float pixelsPerFlake = 90f;
    public AudioClip? scratchSound;
    public float soundVolume = 0.55f;
    /// <summary>Shortest time between two scratch sounds.</summary>
    public float soundInterval = 0.1f;

    private readonly int[] _fingerIds = new int[MaxFingers];
    private readonly Vector2[] _fingerAt = new Vector2[MaxFingers];
    private readonly Vector2[] _fingerScreen = new Vector2[MaxFingers];
    private int _fingerCount;
    private int _caughtFrame = -1;
    private float _flakeDebt;
    private float _lastSound = float.NegativeInfinity;
    private bool _flakeBaseKnown;
    private Vector2 _flakeSize, _flakeSpeed;
    private float _flakeGravity;

    /// <summary>True while a finger would scratch.</summary>
    public bool canScratch => inputEnabled && surface != null && surface.inputEnabled && surface.isActiveAndEnabled;

    /// <summary>
    /// The surface's scratched fraction, this frame's strokes included: a game reading it when a finger lifts
    /// (before this card's update) still counts that finger's last stroke.
    /// </summary>
    public float scratchedFraction
    {
        get
        {
            CatchUp();
            return surface?.scratchedFraction ?? 0;
        }
    }

    /// <summary>Both switches at once, as a game turns a card on or off.</summary>
    public void SetInput(bool on)
    {
        inputEnabled = on;
        if (surface != null) surface.inputEnabled = on;
    }

    protected internal override void Update() => CatchUp();

    /// <summary>Scratches along this frame's touches, once a frame.</summary>
    private void CatchUp()
    {
        if (!canScratch || !isActiveAndEnabled) { _fingerCount = 0; return; }
        if (_caughtFrame == Time.frameCount) return;
        _caughtFrame = Time.frameCount;
        int n = Input.touchCount;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            var local3 = surface!.transform.InverseTransformPoint(new Vector3(t.position, 0));
            var at = new Vector2(local3.X, local3.Y);
            int k = Slot(t.fingerId);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    Stroke(at, at, t.position);
                    Remember(k, t.fingerId, at, t.position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger that was already down when the input came on starts from where it is.
                    var from = k >= 0 ? _fingerAt[k] : at;
                    if (t.phase == TouchPhase.Moved || k < 0) Stroke(from, at, t.position);
                    Remember(k, t.fingerId, at, t.position);
                    break;
                default:
                    // A finger lifted where it was scratches nothing more, even if the card moved under it.
                    if (k >= 0 && t.position != _fingerScreen[k]) Stroke(_fingerAt[k], at, t.position);
                    if (k >= 0) Forget(k);
                    break;
            }
        }
    }

    private void Stroke(Vector2 from, Vector2 to, Vector2 screen)
    {
        var r = surface!.gameObject.GetComponent<RectTransform>()?.rect;
        if (r == null) return;
        float radius = brushSize * MathF.Min(r.Value.width, r.Value.height);
        float off = surface.Erase(from, to, radius);
        if (off <= 0) return;
        Shed(off, screen);
        if (scratchSound != null && Time.time - _lastSound >= soundInterval)
        {
            _lastSound = Time.time;
            AudioSource.PlayClipAtPoint(scratchSound, Vector3.Zero, soundVolume);
        }
    }

    private void Shed(float pixels, Vector2 screen)
    {
        if (flakes == null || !(pixelsPerFlake > 0)) return;
        _flakeDebt += pixels / pixelsPerFlake;
        int count = (int)_flakeDebt;
        if (count <= 0) return;
        _flakeDebt -= count;
        if (!_flakeBaseKnown)
        {
            _flakeSize = flakes.startSize; _flakeSpeed = flakes.startSpeed; _flakeGravity = flakes.gravity;
            _flakeBaseKnown = true;
        }
        // Particles live in screen pixels on a canvas: scale them with the card as it shows.
        var rt = surface!.gameObject.GetComponent<RectTransform>()!;
        float k = rt.ScreenRect().width / 300f;
        if (!(k > 0) || !float.IsFinite(k)) k = 1;
        flakes.startSize = _flakeSize * k;
        flakes.startSpeed = _flakeSpeed * k;
        flakes.gravity = _flakeGravity * k;
        flakes.transform.position = new Vector3(screen, 0);
        flakes.Emit(Math.Min(count, 12));
    }

    private int Slot(int id)
    {
        for (int i = 0; i < _fingerCount; i++) if (_fingerIds[i] == id) return i;
        return -1;
    }

    private void Remember(int k, int id, Vector2 at, Vector2 screen)
    {
        if (k < 0)
        {
            if (_fingerCount == MaxFingers) return;
            k = _fingerCount++;
            _fingerIds[k] = id;
        }
        _fingerAt[k] = at;
        _fingerScreen[k] = screen;
    }

    private void Forget(int k)
    {
        _fingerCount--;
        _fingerIds[k] = _fingerIds[_fingerCount];
        _fingerAt[k] = _fingerAt[_fingerCount];
        _fingerScreen[k] = _fingerScreen[_fingerCount];
    }

    protected internal override void OnDisable() => _fingerCount = 0;
}
