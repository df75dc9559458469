namespace Funfold.Platform;

/// <summary>
/// Input of the current frame. Hosts feed raw events (finger down/move/up, keys, text, tilt) between frames, in
/// the order they happened; <see cref="BeginFrame"/> turns them into this frame's touches with their phases.
/// Nothing is merged away: an event that would undo an earlier one of the same frame (a finger's release right
/// after its press, a second press of a key) waits for the next frame, and so does everything after it.
/// </summary>
public sealed class InputState
{
    private struct Finger { public int id; public Vector2 pos, lastPos; public float pressure; public bool down, began, ended, cancelled, moved, claimed; }

    private enum RawKind : byte { Down, Move, Up, KeyDown, KeyUp, KeyPress, Text }

    private struct Raw
    {
        public RawKind kind;
        public int id;
        public Vector2 pos;
        /// <summary>NaN on a move: the finger keeps the pressure it had.</summary>
        public float pressure;
        public bool cancelled;
        public KeyCode key;
        public string? text;
    }

    private readonly List<Finger> _fingers = new(10);
    private Touch[] _touches = new Touch[10];
    private int _touchCount;
    private readonly List<Raw> _raw = new(64);
    private int _rawHead;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly System.Text.StringBuilder _textFrame = new();
    private readonly HashSet<int> _captured = new();
    private string _text = "";

    /// <summary>While an overlay (an advert card) owns the screen, game code sees no touches, pointer or keys; the UI still does.</summary>
    public bool Suppressed { get; set; }

    public int touchCount => _touchCount;
    public ReadOnlySpan<Touch> touches => _touches.AsSpan(0, _touchCount);
    public Touch GetTouch(int i) => (uint)i < (uint)_touchCount ? _touches[i] : throw new ArgumentOutOfRangeException(nameof(i));
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }

    /// <summary>
    /// Some finger holds the screen (the frame of its release still counts, so a press of one frame holds too):
    /// any finger, not only the first, and never one whose press a button or other control took.
    /// </summary>
    public bool anyFingerHeld
    {
        get
        {
            for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].down && !_fingers[i].claimed) return true;
            return false;
        }
    }

    /// <summary>A finger that no control took touched down this frame.</summary>
    public bool anyFingerDown
    {
        get
        {
            for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].began && !_fingers[i].claimed) return true;
            return false;
        }
    }

    /// <summary>The last finger that no control took lifted this frame.</summary>
    public bool lastFingerUp
    {
        get
        {
            bool up = false;
            for (int i = 0; i < _fingers.Count; i++)
            {
                var f = _fingers[i];
                if (!f.down || f.claimed) continue;
                if (!f.ended) return false;
                up = true;
            }
            return up;
        }
    }

    /// <summary>The UI took this finger's press: from now until it lifts, it is the control's, not the game's.</summary>
    internal void Claim(int id)
    {
        int i = Index(id);
        if (i < 0) return;
        var f = _fingers[i];
        f.claimed = true;
        _fingers[i] = f;
    }
    public Vector3 acceleration { get; set; }
    public string inputString => _text;
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float scrollDelta { get; private set; }
    private float _scrollRaw;

    /// <summary>A text field had the focus this frame: the window should take typed text (and let an input method compose).</summary>
    public bool WantsText { get; internal set; }

    /// <summary>Raw events are waiting for the next frame: the window must not sleep.</summary>
    public bool HasPending => _rawHead < _raw.Count;

    /// <summary>
    /// The finger the focus navigator presses with. It is the pointer as well (as a mouse would be), so games that
    /// read the pointer answer keys the same as clicks.
    /// </summary>
    public const int NavigatorFinger = 4096;

    /// <summary>
    /// While set, presses of every other finger are taken away from the game and only counted (a switch user's
    /// click selects what the scan shows; it must not also land where the pointer happens to be).
    /// </summary>
    internal bool CaptureOtherFingers { get; set; }
    /// <summary>Captured presses and releases, counted until the navigator reads them.</summary>
    internal int CapturedDowns, CapturedUps;

    // Raw events from the host, applied at the next frame in this order.
    public void FingerDown(int id, Vector2 pos) => FingerDown(id, pos, 1f);
    public void FingerDown(int id, Vector2 pos, float pressure) => Push(new Raw { kind = RawKind.Down, id = id, pos = pos, pressure = Pressure(pressure) });
    public void FingerMove(int id, Vector2 pos) => Push(new Raw { kind = RawKind.Move, id = id, pos = pos, pressure = float.NaN });
    public void FingerMove(int id, Vector2 pos, float pressure) => Push(new Raw { kind = RawKind.Move, id = id, pos = pos, pressure = Pressure(pressure) });
    public void FingerUp(int id, Vector2 pos, bool cancelled = false) => Push(new Raw { kind = RawKind.Up, id = id, pos = pos, cancelled = cancelled });

    /// <summary>Whether the finger is down once the events given so far have been applied.</summary>
    public bool IsFingerDown(int id)
    {
        for (int i = _raw.Count - 1; i >= _rawHead; i--)
        {
            var r = _raw[i];
            if (r.id != id) continue;
            if (r.kind == RawKind.Down) return true;
            if (r.kind == RawKind.Up) return false;
        }
        int k = Index(id);
        return k >= 0 && _fingers[k].down && !_fingers[k].ended;
    }

    public void KeyDown(KeyCode k) => Push(new Raw { kind = RawKind.KeyDown, key = k });
    public void KeyUp(KeyCode k) => Push(new Raw { kind = RawKind.KeyUp, key = k });
    /// <summary>A key pressed and released within one frame (the drive protocol's key).</summary>
    public void KeyPress(KeyCode k) => Push(new Raw { kind = RawKind.KeyPress, key = k });
    public void TypeText(string text) { if (!string.IsNullOrEmpty(text)) Push(new Raw { kind = RawKind.Text, text = text }); }
    public void Scroll(float delta) => _scrollRaw += delta;
    public void SetPointer(Vector2 pos) => pointerPosition = pos;

    /// <summary>
    /// Where a mouse is over the window, pressed or not; null with no mouse, once it left the window, or after a
    /// touch or a pen (which hover nothing).
    /// </summary>
    public Vector2? mouseOver { get; private set; }
    /// <summary>A real mouse is at <paramref name="pos"/> (it moved, or a button changed there).</summary>
    public void MouseAt(Vector2 pos) { mouseOver = pos; pointerPosition = pos; }
    /// <summary>The mouse left the window, or a finger or pen took over.</summary>
    public void MouseGone() => mouseOver = null;
    /// <summary>Takes a key out of this frame, so nothing after the caller sees it.</summary>
    internal void Consume(KeyCode k) { _down.Remove(k); _up.Remove(k); _held.Remove(k); }

    public bool GetKey(KeyCode k) => _held.Contains(k) || _down.Contains(k);
    public bool GetKeyDown(KeyCode k) => _down.Contains(k);
    public bool GetKeyUp(KeyCode k) => _up.Contains(k);

    private static float Pressure(float p) => float.IsFinite(p) ? Math.Clamp(p, 0f, 1f) : 1f;

    private void Push(in Raw r)
    {
        // Drained queues start again from the front, so a long session never grows it.
        if (_rawHead > 0 && _rawHead == _raw.Count) { _raw.Clear(); _rawHead = 0; }
        _raw.Add(r);
    }

    private int Index(int id)
    {
        for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].id == id) return i;
        return -1;
    }

    /// <summary>True when this frame had any touch, key, typed text, wheel or tilt, or events wait for the next one.</summary>
    public bool HadActivity { get; private set; }

    internal void BeginFrame()
    {
        _touchCount = 0;
        pointerDown = pointerUp = false;
        WantsText = false;
        _down.Clear(); _up.Clear();
        _textFrame.Clear();
        while (_rawHead < _raw.Count && Apply(_raw[_rawHead])) _rawHead++;
        if (_rawHead == _raw.Count) { _raw.Clear(); _rawHead = 0; }

        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.down) continue;
            TouchPhase phase = f.began ? TouchPhase.Began : f.ended ? (f.cancelled ? TouchPhase.Canceled : TouchPhase.Ended)
                : f.moved ? TouchPhase.Moved : TouchPhase.Stationary;
            if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
            _touches[_touchCount++] = new Touch { fingerId = f.id, position = f.pos, deltaPosition = f.pos - f.lastPos, phase = phase, pressure = f.pressure };
            if (f.id == 0 || f.id == NavigatorFinger)
            {
                pointerPosition = f.pos;
                if (f.began) pointerDown = true;
                if (f.ended) pointerUp = true;
            }
        }
        // The pointer counts as held in the frame of its release too, so a press of one frame still holds "Fire1".
        pointerHeld = Held(0) || Held(NavigatorFinger) || pointerUp;
        _text = _textFrame.Length == 0 ? "" : _textFrame.ToString();
        scrollDelta = _scrollRaw; _scrollRaw = 0;
        HadActivity = _touchCount > 0 || _held.Count > 0 || _down.Count > 0 || _up.Count > 0 || _text.Length > 0
            || scrollDelta != 0 || acceleration.LengthSquared() > 1e-6f || HasPending;
    }

    private bool Held(int id)
    {
        int p = Index(id);
        return p >= 0 && _fingers[p].down && !_fingers[p].ended;
    }

    /// <summary>Applies one raw event to this frame, or returns false when it must wait for the next frame.</summary>
    private bool Apply(in Raw r)
    {
        switch (r.kind)
        {
            case RawKind.Down:
            {
                int i = Index(r.id);
                if (i < 0 && r.id != NavigatorFinger && (CaptureOtherFingers || _captured.Contains(r.id)))
                {
                    if (_captured.Add(r.id)) CapturedDowns++;
                    return true;
                }
                if (i >= 0)
                {
                    var f = _fingers[i];
                    // Pressed or released already this frame: this press is the next frame's.
                    if (f.began || f.ended) return false;
                    // A second press without a release moves the finger that is down.
                    if (f.pos != r.pos) { f.pos = r.pos; f.moved = true; }
                    f.pressure = r.pressure;
                    _fingers[i] = f;
                    return true;
                }
                _fingers.Add(new Finger { id = r.id, pos = r.pos, lastPos = r.pos, pressure = r.pressure, down = true, began = true });
                return true;
            }
            case RawKind.Move:
            {
                if (_captured.Contains(r.id)) return true;
                int i = Index(r.id);
                if (i < 0 || _fingers[i].ended) return true;
                var f = _fingers[i];
                // The press shows where the finger touched; where it went is the next frame's.
                if (f.began) return false;
                if (f.pos != r.pos) { f.pos = r.pos; f.moved = true; }
                if (!float.IsNaN(r.pressure)) f.pressure = r.pressure;
                _fingers[i] = f;
                return true;
            }
            case RawKind.Up:
            {
                if (_captured.Remove(r.id)) { CapturedUps++; return true; }
                int i = Index(r.id);
                if (i < 0 || _fingers[i].ended) return true;
                var f = _fingers[i];
                if (f.began) return false;
                f.pos = r.pos; f.ended = true; f.cancelled = r.cancelled;
                _fingers[i] = f;
                return true;
            }
            case RawKind.KeyDown:
                if (_down.Contains(r.key) || IsEditKey(r.key) && _textFrame.Length > 0) return false;
                if (_held.Add(r.key)) _down.Add(r.key);
                return true;
            case RawKind.KeyUp:
                if (_up.Contains(r.key)) return false;
                if (_held.Remove(r.key)) _up.Add(r.key);
                return true;
            case RawKind.KeyPress:
                if (_down.Contains(r.key) || _up.Contains(r.key) || IsEditKey(r.key) && _textFrame.Length > 0) return false;
                _down.Add(r.key);
                _up.Add(r.key);
                return true;
            case RawKind.Text:
                // Text typed after a backspace or enter of this frame must not be read before it.
                if (_down.Contains(KeyCode.Backspace) || _down.Contains(KeyCode.Delete) || _down.Contains(KeyCode.Return)) return false;
                _textFrame.Append(r.text);
                return true;
            default:
                return true;
        }
    }

    private static bool IsEditKey(KeyCode k) => k is KeyCode.Backspace or KeyCode.Delete or KeyCode.Return;

    internal void EndFrame()
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.ended) { _fingers.RemoveAt(i); continue; }
            f.began = false; f.moved = false; f.lastPos = f.pos;
            _fingers[i] = f;
        }
    }
}
