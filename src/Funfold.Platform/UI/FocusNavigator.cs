namespace Funfold.Platform;

/// <summary>
/// Play without a pointer: arrows, a gamepad's d-pad and Tab move a focus ring between the scene's targets (its
/// buttons and the objects it declares), and Enter, Space or the gamepad's A activate. Everything is done through
/// a finger of its own (<see cref="InputState.NavigatorFinger"/>) pressed at the target, so each game, button and
/// drag answers exactly as to a touch. With scanning on, the focus steps by itself and any key or click selects.
/// </summary>
public sealed class FocusNavigator
{
    private readonly Engine _engine;
    internal readonly List<FocusTarget> Declared = new();
    internal readonly List<FocusKeys> Claims = new();

    /// <summary>One thing the focus can rest on, with its rectangle in screen pixels.</summary>
    public readonly record struct Target(SceneObject obj, FocusKind kind, Vector2 centre, Vector2 size);

    private readonly List<Target> _targets = new();
    private readonly List<Target> _sorted = new();
    private readonly List<SceneObject> _walk = new();

    /// <summary>Pixels the ring stands out from its target on each side.</summary>
    public const float RingPad = 10;

    /// <summary>Scanning: the focus steps by itself every <see cref="ScanSeconds"/> and any key or click selects.</summary>
    public bool Scanning { get; set; }
    public float ScanSeconds { get; set; } = AccessOptions.DefaultScanSeconds;
    /// <summary>Glides are instant (calm motion).</summary>
    public bool Calm { get; set; }

    /// <summary>The ring is showing (a key was used since the last touch, or scanning is on).</summary>
    public bool Shown { get; private set; }
    /// <summary>The object the focus is on, or null.</summary>
    public SceneObject? Focused { get; private set; }
    /// <summary>A piece is held by the navigator's finger.</summary>
    public bool Holding { get; private set; }

    private FocusKind _focusedKind;
    private Vector2 _fingerAt, _holdFrom;
    private bool _fingerDown;
    private KeyCode _pressKey;
    private bool _pressByCapture;
    private readonly Queue<Vector2> _glide = new();
    private bool _releaseAfterGlide;
    private double _scanClock;
    private FocusRing? _ring;
    private SceneObject? _picked;

    private static readonly KeyCode[] s_selectKeys = { KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0 };
    private static readonly KeyCode[] s_anyKey =
    {
        KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow,
        KeyCode.DownArrow, KeyCode.Tab, KeyCode.Backspace, KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S, KeyCode.Delete,
    };

    internal FocusNavigator(Engine engine)
    {
        _engine = engine;
        engine.Scenes.Loaded += _ => OnSceneLoaded();
    }

    private InputState In => _engine.Input;

    private void OnSceneLoaded()
    {
        // The old scene's finger, piece and ring went with it; the keys' focus starts again on the new screen.
        if (_fingerDown) In.FingerUp(InputState.NavigatorFinger, _fingerAt, cancelled: true);
        _fingerDown = Holding = false;
        _glide.Clear();
        Focused = null;
        _ring = null;
        _scanClock = 0;
        var access = _engine.Access;
        Scanning = access.Scanning;
        ScanSeconds = access.ScanSeconds;
        Calm = access.CalmMotion;
        Shown = Scanning || Shown;
    }

    private bool Claimed(KeyCode k)
    {
        for (int i = 0; i < Claims.Count; i++)
            if (Claims[i].isActiveAndEnabled && Array.IndexOf(Claims[i].keys, k) >= 0) return true;
        return false;
    }

    private bool Down(KeyCode k) => In.GetKeyDown(k) && !Claimed(k);

    /// <summary>Runs once a frame, after the frame's input is read and before anything answers it.</summary>
    internal void Frame()
    {
        In.CaptureOtherFingers = Scanning;
        if (Scanning) Shown = true;
        else if (RealPressBegan()) Touched();

        StepGlide();

        if (Scanning) ScanFrame();
        else KeysFrame();

        if (_fingerDown && !Holding && _glide.Count == 0 && !_pressByCapture && _pressKey != KeyCode.None && !In.GetKey(_pressKey))
            Release();
        if (_pressByCapture && In.CapturedUps > 0) { In.CapturedUps = 0; if (!Holding) Release(); _pressByCapture = false; }

        if (Shown) Track();
        UpdateRing();
    }

    private bool RealPressBegan()
    {
        foreach (var t in In.touches)
            if (t.fingerId != InputState.NavigatorFinger && t.phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>A real touch: the pointer is back, the ring hides, a held piece goes home.</summary>
    private void Touched()
    {
        Shown = false;
        if (Holding) { GlideTo(_holdFrom, release: true); StepGlide(); if (_picked != null) Focused = _picked; }
    }

    private void KeysFrame()
    {
        int dx = 0, dy = 0;
        if (Down(KeyCode.RightArrow)) dx = 1; else if (Down(KeyCode.LeftArrow)) dx = -1;
        else if (Down(KeyCode.UpArrow)) dy = 1; else if (Down(KeyCode.DownArrow)) dy = -1;
        bool tab = Down(KeyCode.Tab);
        KeyCode select = KeyCode.None;
        foreach (var k in s_selectKeys) if (Down(k)) { select = k; break; }

        if (Holding && In.GetKeyDown(KeyCode.Escape))
        {
            // Escape puts the piece back rather than leaving the game.
            In.Consume(KeyCode.Escape);
            GlideTo(_holdFrom, release: true);
            if (_picked != null) { Focused = _picked; _focusedKind = FocusKind.Pick; }
            Shown = true;
            return;
        }
        if (dx == 0 && dy == 0 && !tab && select == KeyCode.None) return;
        // A drop on its way finishes first.
        if (_releaseAfterGlide) return;

        Gather();
        bool wasShown = Shown && Focused != null && IndexOf(Focused) >= 0;
        Shown = true;
        if (_targets.Count == 0) { Focused = null; return; }
        if (dx != 0 || dy != 0) MoveTowards(new Vector2(dx, dy), wasShown);
        else if (tab) StepReading(+1, wasShown);
        else if (!wasShown) FocusOn(_sorted[0]);
        else Activate(select, byCapture: false);
    }

    private void ScanFrame()
    {
        KeyCode select = KeyCode.None;
        foreach (var k in s_anyKey) if (Down(k)) { select = k; break; }
        bool click = In.CapturedDowns > 0;
        In.CapturedDowns = 0;
        // A drop on its way finishes first.
        if (_releaseAfterGlide) return;
        Gather();
        if (_targets.Count == 0) { Focused = null; return; }
        int at = Focused != null ? IndexOf(Focused) : -1;
        if (at < 0 && (Focused == null || Focused.destroyed || !Focused.activeInHierarchy)) { FocusOn(_sorted[0]); _scanClock = 0; }
        if ((select != KeyCode.None || click) && !(_fingerDown && !Holding))
        {
            Activate(select, byCapture: select == KeyCode.None);
            _scanClock = 0;
            return;
        }
        // The scan waits while a press is held (a hold at the parents' gate), and starts each screen from the top.
        if (_fingerDown && !Holding) { _scanClock = 0; return; }
        _scanClock += _engine.Clock.unscaledDeltaTime;
        if (_scanClock >= ScanSeconds)
        {
            _scanClock = 0;
            StepReading(+1, shown: true);
        }
    }

    private void Activate(KeyCode key, bool byCapture)
    {
        int at = Focused == null ? -1 : IndexOf(Focused);
        if (at < 0) return;
        var t = _targets[at];
        switch (t.kind)
        {
            case FocusKind.Place when Holding:
                GlideTo(t.centre, release: true);
                // The focus stays with the piece: back home it can be taken again, placed it hands on.
                if (_picked != null) { Focused = _picked; _focusedKind = FocusKind.Pick; }
                break;
            case FocusKind.Pick when !Holding:
                Press(t.centre);
                Holding = true;
                _holdFrom = t.centre;
                _picked = t.obj;
                _pressKey = KeyCode.None;
                // The places come next: the focus moves to the first at once, so one more press drops there.
                Gather();
                if (_targets.Count > 0) FocusOn(NearestTo(t.centre));
                break;
            case FocusKind.Rub when !Holding && !_fingerDown:
                Rub(t.centre, t.size);
                break;
            default:
                if (Holding || _fingerDown) break;
                Press(t.centre);
                _pressKey = key;
                _pressByCapture = byCapture;
                break;
        }
    }

    /// <summary>Six strokes from side to side, top to bottom over the middle of the target, a second in all.</summary>
    private void Rub(Vector2 centre, Vector2 size)
    {
        var half = size * 0.32f;
        Press(centre + new Vector2(-half.X, half.Y));
        _glide.Clear();
        const int strokes = 6, frames = 10;
        for (int s = 0; s < strokes; s++)
        {
            float y0 = half.Y - 2 * half.Y * s / strokes, y1 = half.Y - 2 * half.Y * (s + 1) / strokes;
            float x0 = s % 2 == 0 ? -half.X : half.X;
            for (int f = 1; f <= frames; f++)
            {
                float k = f / (float)frames;
                _glide.Enqueue(centre + new Vector2(x0 + (-2 * x0) * k, y0 + (y1 - y0) * k));
            }
        }
        _releaseAfterGlide = true;
    }

    private void Press(Vector2 at)
    {
        In.FingerDown(InputState.NavigatorFinger, at);
        _fingerDown = true;
        _fingerAt = at;
    }

    private void Release()
    {
        In.FingerUp(InputState.NavigatorFinger, _fingerAt);
        _fingerDown = false;
        _pressKey = KeyCode.None;
        if (Holding) { Holding = false; _holdFrom = default; }
    }

    /// <summary>Moves the pressed finger there over a few frames, as a hand would, so drags see a path.</summary>
    private void GlideTo(Vector2 to, bool release)
    {
        _glide.Clear();
        const int frames = 8;
        var from = _fingerAt;
        for (int i = 1; i <= frames; i++) _glide.Enqueue(Vector2.Lerp(from, to, i / (float)frames));
        _releaseAfterGlide = release;
    }

    private void StepGlide()
    {
        if (!_fingerDown) { _glide.Clear(); return; }
        if (_glide.Count > 0)
        {
            _fingerAt = _glide.Dequeue();
            In.FingerMove(InputState.NavigatorFinger, _fingerAt);
            return;
        }
        if (_releaseAfterGlide) { _releaseAfterGlide = false; Release(); }
    }

    private void FocusOn(in Target t)
    {
        Focused = t.obj;
        _focusedKind = t.kind;
        // A held piece follows the focus from place to place.
        if (Holding && _glide.Count == 0) GlideTo(t.centre, release: false);
    }

    private int IndexOf(SceneObject o)
    {
        for (int i = 0; i < _targets.Count; i++) if (_targets[i].obj == o) return i;
        return -1;
    }

    private Target NearestTo(Vector2 p)
    {
        var best = _targets[0];
        float bd = float.MaxValue;
        foreach (var t in _targets)
        {
            float d = Vector2.DistanceSquared(t.centre, p);
            if (d < bd) { bd = d; best = t; }
        }
        return best;
    }

    private void StepReading(int by, bool shown)
    {
        int i = -1;
        if (shown && Focused != null) for (int k = 0; k < _sorted.Count; k++) if (_sorted[k].obj == Focused) { i = k; break; }
        i = i < 0 ? (by > 0 ? 0 : _sorted.Count - 1) : ((i + by) % _sorted.Count + _sorted.Count) % _sorted.Count;
        FocusOn(_sorted[i]);
    }

    /// <summary>
    /// The nearest target in that direction, favouring those straight ahead. With nothing focused yet the focus
    /// comes in from the opposite edge of the screen (Right starts at the left).
    /// </summary>
    private void MoveTowards(Vector2 dir, bool shown)
    {
        var screen = _engine.ScreenSize;
        Vector2 from;
        if (shown && Focused != null) from = _targets[IndexOf(Focused)].centre;
        else from = screen / 2 - dir * screen / 2;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (shown && t.obj == Focused) continue;
            var d = t.centre - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Side offset within the target's own half size counts as straight ahead.
            float slack = (dir.X != 0 ? t.size.Y : t.size.X) / 2;
            float score = ahead + 2.5f * MathF.Max(0, side - slack) + 0.25f * side;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) FocusOn(_targets[best]);
        else if (!shown || Focused == null) FocusOn(_sorted[0]);
    }

    /// <summary>
    /// Keeps the focus on a target that is still there. One that is only away for a moment (a piece in its
    /// animation) keeps it, the ring hidden; one that left hands it on: to the scene's first declared target
    /// (the play itself), else the nearest.
    /// </summary>
    private void Track()
    {
        if (Focused == null) return;
        Gather();
        if (IndexOf(Focused) >= 0) return;
        if (!Focused.destroyed && Focused.activeInHierarchy && Waits(Focused)) return;
        if (_targets.Count == 0) { Focused = null; return; }
        Target? next = null;
        foreach (var t in _sorted) if (t.obj.GetComponent<FocusTarget>() != null) { next = t; break; }
        var n = next ?? NearestTo(_ring?.Centre ?? _engine.ScreenSize / 2);
        Focused = n.obj;
        _focusedKind = n.kind;
    }

    /// <summary>A declared target away only for now: not offered yet, or a piece while places are offered.</summary>
    private bool Waits(SceneObject o)
    {
        var d = o.GetComponent<FocusTarget>();
        if (d == null) return false;
        return !(d.available?.Invoke() ?? true) || Holding != (d.kind == FocusKind.Place);
    }

    /// <summary>The targets of this moment: what a touch could reach now, in reading order in <see cref="_sorted"/>.</summary>
    public IReadOnlyList<Target> Targets() { Gather(); return _sorted; }

    private void Gather()
    {
        _targets.Clear();
        var canvases = _engine.Renderers.canvases;
        if (!Holding)
            for (int i = 0; i < canvases.Count; i++)
                if (!canvases[i].isNested && canvases[i].renderMode != RenderMode.WorldSpace) CollectButtons(canvases[i].gameObject);
        for (int i = 0; i < Declared.Count; i++)
        {
            var d = Declared[i];
            if (!d.IsOffered) continue;
            if (Holding != (d.kind == FocusKind.Place)) continue;
            var o = d.area ?? d.gameObject;
            var (c, s) = d.screenRect?.Invoke() ?? ScreenRects.Of(o);
            if (s.X <= 0 || s.Y <= 0 || !OnScreen(c) || Covered(o, c)) continue;
            _targets.Add(new Target(d.gameObject, d.kind, c, s));
        }
        SortReading();
    }

    private bool OnScreen(Vector2 c) => c.X >= 0 && c.Y >= 0 && c.X <= _engine.ScreenSize.X && c.Y <= _engine.ScreenSize.Y;

    private void CollectButtons(SceneObject root)
    {
        _walk.Clear();
        _walk.Add(root);
        while (_walk.Count > 0)
        {
            var o = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (!o.activeInHierarchy) continue;
            var b = o.GetComponent<Button>();
            if (b != null && b.interactable && b.isActiveAndEnabled && o.GetComponent<FocusTarget>() == null)
            {
                var r = o.GetComponent<RectTransform>()?.ScreenRect();
                if (r is { } rect && rect.width > 0 && rect.height > 0 && OnScreen(rect.center))
                {
                    // Only what a click at its centre would reach: buttons behind a dialog are left out.
                    var hit = _engine.UI.Raycast(rect.center);
                    if (hit != null && hit.transform.IsChildOf(o.transform))
                        _targets.Add(new Target(o, FocusKind.Tap, rect.center, rect.size));
                }
            }
            var tr = o.transform;
            for (int i = tr.childCount - 1; i >= 0; i--) _walk.Add(tr.GetChild(i).gameObject);
        }
    }

    /// <summary>Something drawn over a declared target takes a press at its centre (a dialog, the win layer).</summary>
    private bool Covered(SceneObject o, Vector2 c)
    {
        var hit = _engine.UI.Raycast(c);
        if (hit == null || hit.transform.IsChildOf(o.transform) || o.transform.IsChildOf(hit.transform)) return false;
        var own = o.GetComponentInParent<Canvas>();
        if (own == null || own.renderMode == RenderMode.WorldSpace) return true;
        return DrawnAfter(hit.gameObject, o);
    }

    private static Canvas? RootCanvas(SceneObject o)
    {
        Canvas? root = null;
        for (var t = o.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>: a later canvas, or later in the same one.</summary>
    private static bool DrawnAfter(SceneObject a, SceneObject b)
    {
        var ca = RootCanvas(a); var cb = RootCanvas(b);
        if (ca != cb) return (ca?.sortingOrder ?? 0) > (cb?.sortingOrder ?? 0);
        Span<int> pa = stackalloc int[32], pb = stackalloc int[32];
        int na = Path(a, pa), nb = Path(b, pb);
        for (int i = 0; i < Math.Min(na, nb); i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        return na > nb;
    }

    private static int Path(SceneObject o, Span<int> into)
    {
        int n = 0;
        for (var t = o.transform; t.parent != null; t = t.parent) n++;
        n = Math.Min(n, into.Length);
        int k = n;
        for (var t = o.transform; t.parent != null && k > 0; t = t.parent) into[--k] = t.GetSiblingIndex();
        return n;
    }

    /// <summary>Rows from the top, each from the left: a target joins a row when its centre is within the row's first half height.</summary>
    private static readonly Comparison<Target> s_byX = static (a, b) => a.centre.X.CompareTo(b.centre.X);

    private void SortReading()
    {
        _sorted.Clear();
        _sorted.AddRange(_targets);
        _sorted.Sort(static (a, b) => b.centre.Y.CompareTo(a.centre.Y));
        int start = 0;
        while (start < _sorted.Count)
        {
            var first = _sorted[start];
            int end = start + 1;
            while (end < _sorted.Count && first.centre.Y - _sorted[end].centre.Y < MathF.Max(8, MathF.Min(first.size.Y, _sorted[end].size.Y) / 2)) end++;
            // A span's sort takes the comparison as it is: a comparer would allocate a delegate each call.
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sorted).Slice(start, end - start).Sort(s_byX);
            start = end;
        }
    }

    private void UpdateRing()
    {
        bool want = Shown && Focused != null;
        if (!want) { _ring?.Hide(); return; }
        int i = IndexOf(Focused!);
        if (i < 0)
        {
            // Waiting for a piece to come back: the ring stays where the drop went, then hides.
            if (!_releaseAfterGlide) _ring?.Hide();
            return;
        }
        var t = _targets[i];
        if (_ring == null || !_ring.Alive) _ring = new FocusRing(_engine);
        _ring.Show(t.centre, t.size, _focusedKind == FocusKind.Place || Holding, Calm);
    }
}
