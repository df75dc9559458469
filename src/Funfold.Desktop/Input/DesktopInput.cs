using SDL;
using static SDL.SDL3;

namespace Funfold.Desktop.Input;

/// <summary>
/// Hands SDL's input events to the engine one by one, in order: the left mouse button as a finger (0 unless a
/// touch holds it), every finger of a touch screen and every pen as a finger of its own (the lowest free id, as a
/// phone numbers them), a pen's pressure, keys, typed Latin-1 text, the wheel, and tilt from A/D or the arrows
/// (ramped, as a tilted device would turn), a gamepad's d-pad or left stick. A gamepad's south button is "Fire1".
/// Positions are render pixels with the origin at the bottom left.
/// </summary>
public sealed unsafe class DesktopInput
{
    public const float TiltRate = 4f;
    public const float StickDeadzone = 0.15f;

    private static readonly (SDL_Scancode scan, KeyCode code)[] s_keys =
    {
        (SDL_Scancode.SDL_SCANCODE_ESCAPE, KeyCode.Escape), (SDL_Scancode.SDL_SCANCODE_AC_BACK, KeyCode.Escape),
        (SDL_Scancode.SDL_SCANCODE_LEFT, KeyCode.LeftArrow), (SDL_Scancode.SDL_SCANCODE_RIGHT, KeyCode.RightArrow),
        (SDL_Scancode.SDL_SCANCODE_UP, KeyCode.UpArrow), (SDL_Scancode.SDL_SCANCODE_DOWN, KeyCode.DownArrow),
        (SDL_Scancode.SDL_SCANCODE_RETURN, KeyCode.Return), (SDL_Scancode.SDL_SCANCODE_KP_ENTER, KeyCode.Return),
        (SDL_Scancode.SDL_SCANCODE_BACKSPACE, KeyCode.Backspace), (SDL_Scancode.SDL_SCANCODE_SPACE, KeyCode.Space),
        (SDL_Scancode.SDL_SCANCODE_F11, KeyCode.F11), (SDL_Scancode.SDL_SCANCODE_A, KeyCode.A), (SDL_Scancode.SDL_SCANCODE_D, KeyCode.D),
        (SDL_Scancode.SDL_SCANCODE_W, KeyCode.W), (SDL_Scancode.SDL_SCANCODE_S, KeyCode.S), (SDL_Scancode.SDL_SCANCODE_TAB, KeyCode.Tab),
        (SDL_Scancode.SDL_SCANCODE_DELETE, KeyCode.Delete),
    };

    /// <summary>Render pixels of the window (what positions are given in).</summary>
    public Vector2 PixelSize { get; set; } = new(1280, 720);
    /// <summary>The window in its own units (what SDL gives mouse and pen positions in).</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    private readonly bool[] _held = new bool[s_keys.Length];
    private readonly Dictionary<int, Vector2> _active = new();
    private readonly Dictionary<(ulong touch, ulong finger), int> _touches = new();
    private readonly Dictionary<uint, int> _pens = new();
    private readonly Dictionary<uint, float> _penPressure = new();
    private readonly Dictionary<uint, IntPtr> _pads = new();
    private int _mouseId = -1;
    private bool _padLeft, _padRight, _padFire;
    private float _stick, _tilt, _written;
    private float _stickY;
    // The d-pad and the stick as arrow keys for the focus ring: left, right, up, down.
    private readonly bool[] _padArrow = new bool[4], _stickArrow = new bool[4];
    private static readonly KeyCode[] s_arrows = { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow };

    /// <summary>One SDL event into the engine's queue of raw events.</summary>
    public void Handle(in SDL_Event e, InputState input)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
            {
                // Touches and pens are handled as themselves; SDL's mouse copies of them would count twice.
                if (Synthetic(e.button.which) || e.button.Button != SDLButton.SDL_BUTTON_LEFT) return;
                var pos = FromWindow(e.button.x, e.button.y);
                input.MouseAt(pos);
                if (e.button.down)
                {
                    if (_mouseId >= 0) return;
                    _mouseId = FreeId();
                    Down(input, _mouseId, pos, 1f);
                }
                else if (_mouseId >= 0)
                {
                    Up(input, _mouseId, pos, cancelled: false);
                    _mouseId = -1;
                }
                return;
            }
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
            {
                if (Synthetic(e.motion.which)) return;
                var pos = FromWindow(e.motion.x, e.motion.y);
                input.MouseAt(pos);
                if (_mouseId >= 0) Move(input, _mouseId, pos, float.NaN);
                return;
            }
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                input.MouseGone();
                return;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (Synthetic(e.wheel.which)) return;
                float y = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                if (y != 0) input.Scroll(y);
                return;

            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            {
                if (e.tfinger.touchID == SDL_PEN_TOUCHID) return;
                input.MouseGone(); // a touch hovers nothing
                var key = ((ulong)e.tfinger.touchID, (ulong)e.tfinger.fingerID);
                var pos = FromTouch(e.tfinger.x, e.tfinger.y);
                if (_touches.TryGetValue(key, out int held)) { Move(input, held, pos, float.NaN); return; }
                int id = FreeId();
                _touches[key] = id;
                Down(input, id, pos, 1f);
                return;
            }
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (_touches.TryGetValue(((ulong)e.tfinger.touchID, (ulong)e.tfinger.fingerID), out int moving))
                    Move(input, moving, FromTouch(e.tfinger.x, e.tfinger.y), float.NaN);
                return;
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
            {
                var key = ((ulong)e.tfinger.touchID, (ulong)e.tfinger.fingerID);
                if (!_touches.Remove(key, out int id)) return;
                Up(input, id, FromTouch(e.tfinger.x, e.tfinger.y), e.Type == SDL_EventType.SDL_EVENT_FINGER_CANCELED);
                return;
            }

            case SDL_EventType.SDL_EVENT_PEN_AXIS:
                if (e.paxis.axis != SDL_PenAxis.SDL_PEN_AXIS_PRESSURE) return;
                _penPressure[(uint)e.paxis.which] = e.paxis.value;
                if (_pens.TryGetValue((uint)e.paxis.which, out int pressing)) Move(input, pressing, FromWindow(e.paxis.x, e.paxis.y), e.paxis.value);
                return;
            case SDL_EventType.SDL_EVENT_PEN_DOWN:
            {
                uint pen = (uint)e.ptouch.which;
                if (_pens.ContainsKey(pen)) return;
                input.MouseGone();
                int id = FreeId();
                _pens[pen] = id;
                // A pen that reported no pressure yet presses fully.
                float p = _penPressure.TryGetValue(pen, out var known) && known > 0 ? known : 1f;
                Down(input, id, FromWindow(e.ptouch.x, e.ptouch.y), p);
                return;
            }
            case SDL_EventType.SDL_EVENT_PEN_MOTION:
                if (_pens.TryGetValue((uint)e.pmotion.which, out int drawing)) Move(input, drawing, FromWindow(e.pmotion.x, e.pmotion.y), float.NaN);
                return;
            case SDL_EventType.SDL_EVENT_PEN_UP:
                if (_pens.Remove((uint)e.ptouch.which, out int lifted)) Up(input, lifted, FromWindow(e.ptouch.x, e.ptouch.y), cancelled: false);
                return;

            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                Key(input, e.key.scancode, e.key.down, e.key.repeat);
                return;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
            {
                var text = e.text.GetText();
                if (string.IsNullOrEmpty(text)) return;
                var sb = new System.Text.StringBuilder(text.Length);
                foreach (var ch in text) if (IsTypable(ch)) sb.Append(ch);
                if (sb.Length > 0) input.TypeText(sb.ToString());
                return;
            }

            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
            {
                uint pad = (uint)e.gdevice.which;
                if (_pads.ContainsKey(pad)) return;
                var g = SDL_OpenGamepad(e.gdevice.which);
                if (g != null) _pads[pad] = (IntPtr)g;
                return;
            }
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                if (_pads.Remove((uint)e.gdevice.which, out var gone)) SDL_CloseGamepad((SDL_Gamepad*)gone);
                if (_pads.Count == 0) ReleasePad(input);
                return;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                if (e.gaxis.Axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX) _stick = Math.Clamp(e.gaxis.value / 32767f, -1f, 1f);
                // SDL's y grows downwards.
                else if (e.gaxis.Axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY) _stickY = -Math.Clamp(e.gaxis.value / 32767f, -1f, 1f);
                return;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
            {
                bool down = e.gbutton.down;
                switch (e.gbutton.Button)
                {
                    case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH:
                        if (down == _padFire) return;
                        _padFire = down;
                        if (down) input.KeyDown(KeyCode.JoystickButton0); else input.KeyUp(KeyCode.JoystickButton0);
                        return;
                    case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT: _padLeft = down; PadArrow(input, 0, down); return;
                    case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT: _padRight = down; PadArrow(input, 1, down); return;
                    case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP: PadArrow(input, 2, down); return;
                    case SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN: PadArrow(input, 3, down); return;
                }
                return;
            }
        }
    }

    /// <summary>A d-pad button or the stick pressed an arrow: it is up only when neither holds it (nor the keyboard).</summary>
    private void PadArrow(InputState input, int i, bool down, bool stick = false)
    {
        var held = stick ? _stickArrow : _padArrow;
        if (held[i] == down) return;
        bool before = _padArrow[i] || _stickArrow[i] || Held(s_arrows[i]);
        held[i] = down;
        bool after = _padArrow[i] || _stickArrow[i] || Held(s_arrows[i]);
        if (after && !before) input.KeyDown(s_arrows[i]);
        else if (!after && before) input.KeyUp(s_arrows[i]);
    }

    private bool PadHolds(KeyCode code)
    {
        int i = Array.IndexOf(s_arrows, code);
        return i >= 0 && (_padArrow[i] || _stickArrow[i]);
    }

    /// <summary>The stick pushed well over presses the arrow that way; back near the middle lets go.</summary>
    private void StickArrows(InputState input)
    {
        ReadOnlySpan<float> along = stackalloc float[] { -_stick, _stick, _stickY, -_stickY };
        for (int i = 0; i < 4; i++)
        {
            if (!_stickArrow[i] && along[i] > 0.6f) PadArrow(input, i, true, stick: true);
            else if (_stickArrow[i] && along[i] < 0.3f) PadArrow(input, i, false, stick: true);
        }
    }

    /// <summary>Once per frame, before the engine's: tilt follows the keys, the d-pad or the stick.</summary>
    public void Frame(InputState input, float dt)
    {
        StickArrows(input);
        float target = 0;
        if (Held(KeyCode.A) || Held(KeyCode.LeftArrow) || _padLeft) target -= 1;
        if (Held(KeyCode.D) || Held(KeyCode.RightArrow) || _padRight) target += 1;
        _tilt = Ramp(_tilt, target, dt);
        float x = MathF.Abs(_stick) > StickDeadzone ? Stick(_stick) : _tilt;
        // Only a change is written, so tilt set by a script (the drive protocol) stays until a key or stick moves.
        if (x == _written) return;
        _written = x;
        var a = input.acceleration;
        input.acceleration = new Vector3(x, a.Y, a.Z);
    }

    /// <summary>Lifts every finger, pen and key as cancelled or released (the window was hidden).</summary>
    public void CancelAll(InputState input)
    {
        foreach (var (id, pos) in _active) input.FingerUp(id, pos, cancelled: true);
        _active.Clear();
        _touches.Clear();
        _pens.Clear();
        _mouseId = -1;
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (!_held[i]) continue;
            _held[i] = false;
            if (!Held(s_keys[i].code)) input.KeyUp(s_keys[i].code);
        }
        ReleasePad(input);
    }

    private void ReleasePad(InputState input)
    {
        if (_padFire) input.KeyUp(KeyCode.JoystickButton0);
        _padFire = _padLeft = _padRight = false;
        for (int i = 0; i < 4; i++) { PadArrow(input, i, false); PadArrow(input, i, false, stick: true); }
        _stick = _stickY = 0;
    }

    private void Key(InputState input, SDL_Scancode scan, bool down, bool repeat)
    {
        if (repeat) return;
        int i = s_keys.Length - 1;
        while (i >= 0 && s_keys[i].scan != scan) i--;
        if (i < 0 || _held[i] == down) return;
        var code = s_keys[i].code;
        if (down)
        {
            bool already = Held(code);
            _held[i] = true;
            if (!already) input.KeyDown(code);
            return;
        }
        _held[i] = false;
        // Enter and the keypad's Enter are one key to the game: it is up only when both are; an arrow, when the pad lets go too.
        if (!Held(code) && !PadHolds(code)) input.KeyUp(code);
    }

    private bool Held(KeyCode code)
    {
        for (int i = 0; i < s_keys.Length; i++) if (_held[i] && s_keys[i].code == code) return true;
        return false;
    }

    private void Down(InputState input, int id, Vector2 pos, float pressure)
    {
        _active[id] = pos;
        input.FingerDown(id, pos, pressure);
    }

    private void Move(InputState input, int id, Vector2 pos, float pressure)
    {
        _active[id] = pos;
        if (float.IsNaN(pressure)) input.FingerMove(id, pos); else input.FingerMove(id, pos, pressure);
    }

    private void Up(InputState input, int id, Vector2 pos, bool cancelled)
    {
        _active.Remove(id);
        input.FingerUp(id, pos, cancelled);
    }

    /// <summary>The lowest id no finger, pen or the mouse holds.</summary>
    private int FreeId()
    {
        int id = 0;
        while (_active.ContainsKey(id)) id++;
        return id;
    }

    private static bool Synthetic(SDL_MouseID which) => which == SDL_TOUCH_MOUSEID || which == SDL_PEN_MOUSEID;

    private Vector2 FromWindow(float x, float y)
    {
        float sx = PixelSize.X / Math.Max(1, WindowSize.X), sy = PixelSize.Y / Math.Max(1, WindowSize.Y);
        return new Vector2(x * sx, PixelSize.Y - y * sy);
    }

    private Vector2 FromTouch(float x, float y) => new(x * PixelSize.X, (1 - y) * PixelSize.Y);

    /// <summary>Only printable Latin-1: what our fonts hold.</summary>
    public static bool IsTypable(int c) => c is >= 32 and <= 126 or >= 160 and <= 255;

    /// <summary>Moves toward the target at <see cref="TiltRate"/> g per second.</summary>
    public static float Ramp(float current, float target, float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return current;
        float step = TiltRate * MathF.Min(dt, 0.25f);
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }

    /// <summary>The stick past the deadzone, rescaled so the edge of the deadzone reads 0 and full throw 1.</summary>
    public static float Stick(float value)
    {
        float mag = MathF.Abs(value);
        if (mag <= StickDeadzone) return 0;
        return MathF.Sign(value) * MathF.Min(1, (mag - StickDeadzone) / (1 - StickDeadzone));
    }
}
