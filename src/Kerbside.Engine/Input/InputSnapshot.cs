using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>What an input source reports for one frame: the primary pointer and the keys held down.</summary>
public readonly record struct InputSnapshot(bool PointerDown, Vector2 PointerPosition, IReadOnlySet<Key> KeysDown)
{
    public static readonly IReadOnlySet<Key> NoKeys = new HashSet<Key>();
}
