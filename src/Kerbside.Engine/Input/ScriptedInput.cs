using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>
/// Input for the headless host: a queue of steps, one applied per frame (press at, move to, release,
/// key down or up, idle). When the queue is empty the last state holds.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Func<InputSnapshot, InputSnapshot>> _steps = new();
    private InputSnapshot _state = new(false, Vector2.Zero, InputSnapshot.NoKeys);

    /// <summary>Steps still queued.</summary>
    public int Pending => _steps.Count;

    public InputSnapshot Sample()
    {
        if (_steps.TryDequeue(out var step))
        {
            _state = step(_state);
        }

        return _state;
    }

    /// <summary>The pointer goes down at <paramref name="position"/>.</summary>
    public ScriptedInput Press(Vector2 position) => Enqueue(s => s with { PointerDown = true, PointerPosition = position });

    /// <summary>The pointer moves (held or not) to <paramref name="position"/>.</summary>
    public ScriptedInput MoveTo(Vector2 position) => Enqueue(s => s with { PointerPosition = position });

    /// <summary>The pointer goes up where it is.</summary>
    public ScriptedInput Release() => Enqueue(s => s with { PointerDown = false });

    /// <summary>Press and release on the next two frames.</summary>
    public ScriptedInput Tap(Vector2 position) => Press(position).Release();

    /// <summary>Press at the first point, move through the others one frame each, release at the last.</summary>
    public ScriptedInput Drag(IEnumerable<Vector2> points)
    {
        bool first = true;
        foreach (var p in points)
        {
            if (first)
            {
                Press(p);
                first = false;
            }
            else
            {
                MoveTo(p);
            }
        }

        return first ? this : Release();
    }

    public ScriptedInput KeyDown(Key key) => Enqueue(s => s with { KeysDown = new HashSet<Key>(s.KeysDown) { key } });

    public ScriptedInput KeyUp(Key key) => Enqueue(s =>
    {
        var keys = new HashSet<Key>(s.KeysDown);
        keys.Remove(key);
        return s with { KeysDown = keys };
    });

    /// <summary>A key press over two frames: down, then up.</summary>
    public ScriptedInput PressKey(Key key) => KeyDown(key).KeyUp(key);

    /// <summary>Frames in which nothing changes.</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Enqueue(s => s);
        }

        return this;
    }

    private ScriptedInput Enqueue(Func<InputSnapshot, InputSnapshot> step)
    {
        _steps.Enqueue(step);
        return this;
    }
}
