namespace Funfold.Platform;

/// <summary>The input of the running frame.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;
    private static bool Off => S.Suppressed;
    public static int touchCount => Off ? 0 : S.touchCount;
    /// <summary>
    /// While suppressed the count is 0, so every index is out of range.
    /// </summary>
    public static Touch GetTouch(int index) => Off ? throw new ArgumentOutOfRangeException(nameof(index)) : S.GetTouch(index);
    /// <summary>
    /// Copies the touches into a new array on each read; read it once per frame rather than inside
    /// a loop.
    /// </summary>
    public static Touch[] touches => Off ? Array.Empty<Touch>() : S.touches.ToArray();
    public static Vector3 mousePosition => S.pointerPosition.ToVector3();
    /// <summary>
    /// Only button 0 exists, and it follows the finger with id 0.
    /// </summary>
    public static bool GetMouseButton(int button) => !Off && button == 0 && S.pointerHeld;
    public static bool GetMouseButtonDown(int button) => !Off && button == 0 && S.pointerDown;
    public static bool GetMouseButtonUp(int button) => !Off && button == 0 && S.pointerUp;
    public static Vector3 acceleration => Off ? Vector3.Zero : S.acceleration;
    public static string inputString => S.inputString;
    public static bool GetKey(KeyCode k) => !Off && S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => !Off && S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => !Off && S.GetKeyUp(k);
    public static float scrollDelta => Off ? 0 : S.scrollDelta;

    /// <summary>
    /// "Fire1": any finger (or the mouse) held on the screen, the space bar or a gamepad's south button; a press
    /// that a button took is that button's and holds nothing.
    /// </summary>
    public static bool GetButton(string name) => !Off && name == "Fire1" && (S.anyFingerHeld || S.GetKey(KeyCode.Space) || S.GetKey(KeyCode.JoystickButton0));
    public static bool GetButtonDown(string name) => !Off && name == "Fire1" && (S.anyFingerDown || S.GetKeyDown(KeyCode.Space) || S.GetKeyDown(KeyCode.JoystickButton0));
    public static bool GetButtonUp(string name) => !Off && name == "Fire1" && (S.lastFingerUp || S.GetKeyUp(KeyCode.Space) || S.GetKeyUp(KeyCode.JoystickButton0));
}
