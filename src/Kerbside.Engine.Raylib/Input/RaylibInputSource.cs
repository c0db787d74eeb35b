using Kerbside.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Window input: the left mouse button is the primary pointer, its position in window pixels from the top left;
/// keys are read as held or not. The backend keeps only the latest state of each button, read once per frame,
/// so a click must last into a frame to be seen: every hand-made click does (a frame is under 17 ms), a
/// synthetic click whose press and release arrive together does not.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public InputSnapshot Sample()
    {
        bool down = IsMouseButtonDown(MouseButton.Left);
        var position = GetMousePosition();

        HashSet<Key>? keys = null;
        foreach (var (key, backend) in RaylibKeys.All)
        {
            if (IsKeyDown(backend))
            {
                (keys ??= new HashSet<Key>()).Add(key);
            }
        }

        return new InputSnapshot(down, position, keys ?? InputSnapshot.NoKeys);
    }
}
