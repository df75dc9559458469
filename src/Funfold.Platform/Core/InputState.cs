namespace Funfold.Platform;

/// <summary>
/// Input of the current frame. Hosts feed raw events (finger down/move/up, keys, text, tilt) between frames;
/// <see cref="BeginFrame"/> turns them into this frame's touches with their phases.
/// </summary>
public sealed class InputState
{
    private struct Finger { public int id; public Vector2 pos, lastPos; public bool down, began, ended, cancelled, moved; }

    private readonly List<Finger> _fingers = new(10);
    private Touch[] _touches = new Touch[10];
    private int _touchCount;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _pressedRaw = new();
    private readonly HashSet<KeyCode> _releasedRaw = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly System.Text.StringBuilder _textRaw = new();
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
    public Vector3 acceleration { get; set; }
    public string inputString => _text;
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float scrollDelta { get; private set; }
    private float _scrollRaw;

    // Raw events from the host, applied at the next frame.
    public void FingerDown(int id, Vector2 pos)
    {
        int i = Index(id);
        if (i >= 0 && _fingers[i].down && !_fingers[i].ended) { FingerMove(id, pos); return; }
        var f = new Finger { id = id, pos = pos, lastPos = pos, down = true, began = true };
        if (i >= 0) _fingers[i] = f; else _fingers.Add(f);
    }

    public void FingerMove(int id, Vector2 pos)
    {
        int i = Index(id);
        if (i < 0 || !_fingers[i].down) return;
        var f = _fingers[i];
        if (f.pos != pos) { f.pos = pos; f.moved = true; }
        _fingers[i] = f;
    }

    public void FingerUp(int id, Vector2 pos, bool cancelled = false)
    {
        int i = Index(id);
        if (i < 0 || !_fingers[i].down) return;
        var f = _fingers[i];
        f.pos = pos; f.ended = true; f.cancelled = cancelled;
        _fingers[i] = f;
    }

    public bool IsFingerDown(int id) { int i = Index(id); return i >= 0 && _fingers[i].down && !_fingers[i].ended; }

    public void KeyDown(KeyCode k) { if (_held.Add(k)) _pressedRaw.Add(k); }
    public void KeyUp(KeyCode k) { if (_held.Remove(k)) _releasedRaw.Add(k); }
    public void KeyPress(KeyCode k) { _pressedRaw.Add(k); _releasedRaw.Add(k); }
    public void TypeText(string text) => _textRaw.Append(text);
    public void Scroll(float delta) => _scrollRaw += delta;
    public void SetPointer(Vector2 pos) => pointerPosition = pos;

    public bool GetKey(KeyCode k) => _held.Contains(k) || _down.Contains(k);
    public bool GetKeyDown(KeyCode k) => _down.Contains(k);
    public bool GetKeyUp(KeyCode k) => _up.Contains(k);

    private int Index(int id)
    {
        for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].id == id) return i;
        return -1;
    }

    /// <summary>True when this frame had any touch, key, typed text, wheel or tilt.</summary>
    public bool HadActivity { get; private set; }

    internal void BeginFrame()
    {
        _touchCount = 0;
        pointerDown = pointerUp = false;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.down) continue;
            TouchPhase phase = f.began ? TouchPhase.Began : f.ended ? (f.cancelled ? TouchPhase.Canceled : TouchPhase.Ended)
                : f.moved ? TouchPhase.Moved : TouchPhase.Stationary;
            if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
            _touches[_touchCount++] = new Touch { fingerId = f.id, position = f.pos, deltaPosition = f.pos - f.lastPos, phase = phase };
            if (f.id == 0)
            {
                pointerPosition = f.pos;
                if (f.began) pointerDown = true;
                if (f.ended) pointerUp = true;
            }
        }
        // A finger that went down and up between two frames still shows as began; its end shows next frame.
        pointerHeld = IsFingerDown(0) || pointerUp && !pointerDown;
        _down.Clear(); _up.Clear();
        foreach (var k in _pressedRaw) _down.Add(k);
        foreach (var k in _releasedRaw) _up.Add(k);
        _pressedRaw.Clear(); _releasedRaw.Clear();
        _text = _textRaw.Length == 0 ? "" : _textRaw.ToString();
        _textRaw.Clear();
        scrollDelta = _scrollRaw; _scrollRaw = 0;
        HadActivity = _touchCount > 0 || _held.Count > 0 || _down.Count > 0 || _up.Count > 0 || _text.Length > 0
            || scrollDelta != 0 || acceleration.LengthSquared() > 1e-6f;
    }

    internal void EndFrame()
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.began && f.ended)
            {
                // Down and up before one frame ran: the touch began this frame and ends in the next.
                f.began = false; f.moved = false; f.lastPos = f.pos; _fingers[i] = f; continue;
            }
            if (f.ended) { _fingers.RemoveAt(i); continue; }
            f.began = false; f.moved = false; f.lastPos = f.pos;
            _fingers[i] = f;
        }
    }
}
