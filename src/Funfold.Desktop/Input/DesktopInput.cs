using System.Text;
using Raylib_cs;

namespace Funfold.Desktop.Input;

/// <summary>
/// Feeds the engine from the window each frame: the left mouse button as finger 0 (a touch screen arrives as
/// the mouse), keys, typed Latin-1 text, the wheel, and tilt from A/D or the arrows (ramped, as a tilted
/// device would turn) or a gamepad's left stick.
/// </summary>
public sealed class DesktopInput
{
    public const float TiltRate = 4f;
    public const float StickDeadzone = 0.15f;

    private static readonly (KeyboardKey key, KeyCode code)[] s_keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.A, KeyCode.A), (KeyboardKey.D, KeyCode.D), (KeyboardKey.W, KeyCode.W),
        (KeyboardKey.S, KeyCode.S), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
    };

    private readonly StringBuilder _typed = new();
    private readonly bool[] _held = new bool[s_keys.Length];

    /// <summary>F11 went down this frame (the window toggles fullscreen; the game hears the key too).</summary>
    public bool FullscreenAsked { get; private set; }
    private bool _fingerDown;
    private Vector2 _lastPos;
    private float _tilt;

    /// <summary>Reads the window's input since the last frame into the engine's raw events.</summary>
    public void Feed(InputState input, float dt)
    {
        FullscreenAsked = false;
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X * rw / sw, rh - m.Y * rh / sh);
        input.SetPointer(pos);

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { input.FingerDown(0, pos); _fingerDown = true; }
        else if (_fingerDown && pos != _lastPos) input.FingerMove(0, pos);
        if (_fingerDown && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            input.FingerUp(0, pos);
            _fingerDown = false;
        }
        _lastPos = pos;

        // Presses come from raylib's queue, so a key tapped within one frame still counts; releases from its state.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            int i = Index((KeyboardKey)k);
            if (i < 0) continue;
            input.KeyDown(s_keys[i].code);
            _held[i] = true;
            if (s_keys[i].code == KeyCode.F11) FullscreenAsked = true;
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (!_held[i] || Raylib.IsKeyDown(s_keys[i].key)) continue;
            _held[i] = false;
            if (!AnyHeld(s_keys[i].code)) input.KeyUp(s_keys[i].code);
        }

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (IsTypable(c)) _typed.Append((char)c);
        if (_typed.Length > 0) input.TypeText(_typed.ToString());

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        float target = 0;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) target -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) target += 1;
        _tilt = Ramp(_tilt, target, dt);
        float x = _tilt;
        if (Raylib.IsGamepadAvailable(0))
        {
            float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadzone) x = Stick(stick);
        }
        var a = input.acceleration;
        input.acceleration = new Vector3(x, a.Y, a.Z);
    }

    private static int Index(KeyboardKey key)
    {
        for (int i = 0; i < s_keys.Length; i++) if (s_keys[i].key == key) return i;
        return -1;
    }

    /// <summary>Enter and the keypad's Enter are one key to the game: it is up only when both are.</summary>
    private bool AnyHeld(KeyCode code)
    {
        for (int i = 0; i < s_keys.Length; i++) if (_held[i] && s_keys[i].code == code) return true;
        return false;
    }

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
