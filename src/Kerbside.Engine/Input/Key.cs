namespace Kerbside.Engine.Input;

/// <summary>Keyboard keys the game and its tools read.</summary>
public enum Key
{
    Delete,
    Escape,
    Space,
    Enter,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F12,
}
