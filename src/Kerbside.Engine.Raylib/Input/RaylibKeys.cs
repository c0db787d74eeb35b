using Kerbside.Engine.Input;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>The keyboard keys of the engine on the backend's key codes.</summary>
internal static class RaylibKeys
{
    /// <summary>Every engine key with its backend key.</summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Backend)> All =
        Enum.GetValues<Key>().Select(k => (k, ToBackend(k))).ToArray();

    // Every named key is listed without a catch-all arm, so a key added to the enum breaks the build
    // here until it is mapped; only the unnamed values are left out on purpose.
#pragma warning disable CS8524
    public static KeyboardKey ToBackend(Key key) => key switch
    {
        Key.Delete => KeyboardKey.Delete,
        Key.Escape => KeyboardKey.Escape,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F12 => KeyboardKey.F12,
    };
#pragma warning restore CS8524
}
