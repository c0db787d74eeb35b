using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>
/// Input as the frame sees it: the primary pointer (a finger or the left mouse button) pressed, held or
/// released in this frame, its position in screen pixels (origin top left), and the keys.
/// </summary>
public sealed class InputState
{
    private InputSnapshot _previous = new(false, Vector2.Zero, InputSnapshot.NoKeys);
    private InputSnapshot _current = new(false, Vector2.Zero, InputSnapshot.NoKeys);

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed => _current.PointerDown && !_previous.PointerDown;

    /// <summary>The pointer is down in this frame (including the frame it went down).</summary>
    public bool PointerHeld => _current.PointerDown;

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased => !_current.PointerDown && _previous.PointerDown;

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>The key went down in this frame.</summary>
    public bool KeyPressed(Key key) => _current.KeysDown.Contains(key) && !_previous.KeysDown.Contains(key);

    /// <summary>The key is held in this frame.</summary>
    public bool KeyHeld(Key key) => _current.KeysDown.Contains(key);

    internal void Advance(InputSnapshot next)
    {
        _previous = _current;
        _current = next;
    }
}
