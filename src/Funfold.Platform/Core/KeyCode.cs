namespace Funfold.Platform;

public enum KeyCode
{
    None, Escape, LeftArrow, RightArrow, UpArrow, DownArrow, Return, Backspace, Space, F11, A, D, W, S, Tab, Delete,
}
