namespace Funfold.Platform;

public enum KeyCode
{
    None, Escape, LeftArrow, RightArrow, UpArrow, DownArrow, Return, Backspace, Space, F11, A, D, W, S, Tab, Delete,
    /// <summary>A gamepad's south button (A on most pads): "Fire1", like the pointer and the space bar.</summary>
    JoystickButton0,
}
