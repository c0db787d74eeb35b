using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Routines;

/// <summary>
/// A resumable method started on a component. It runs up to its first yield at once, then at most one step
/// per frame in the routines phase. Yield null for the next frame, an <see cref="IWait"/> to wait, another
/// <see cref="IEnumerator"/> to run it nested, or a <see cref="Routine"/> to wait for it to finish.
/// </summary>
public sealed class Routine : IWait
{
    /// <summary>Tolerance for comparing accumulated frame times with wait targets.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly Stack<IEnumerator> _stack = new();
    private readonly Component _owner;
    private IWait? _waiting;
    private long _lastStepFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        _owner = owner;
        _stack.Push(body);
    }

    /// <summary>True once the body has run to its end, was stopped, or its object went away.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        _stack.Clear();
        _owner.ForgetRoutine(this);
    }

    void IWait.Begin(EngineHost host)
    {
    }

    bool IWait.IsDone(EngineHost host) => IsFinished;

    internal void Step(bool first)
    {
        if (IsFinished)
        {
            return;
        }

        if (_owner.IsDestroyed || !_owner.SceneObject.IsLive || !_owner.SceneObject.ActiveInHierarchy)
        {
            Stop();
            return;
        }

        var host = _owner.Host;
        long frame = host.Clock.FrameCount;
        if (!first && frame == _lastStepFrame)
        {
            return;
        }

        if (_waiting != null)
        {
            if (!_waiting.IsDone(host))
            {
                return;
            }

            _waiting = null;
        }

        _lastStepFrame = frame;
        while (_stack.Count > 0)
        {
            var current = _stack.Peek();
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e)
            {
                host.Log.Exception(e);
                Stop();
                return;
            }

            if (IsFinished)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (current.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    wait.Begin(host);
                    _waiting = wait;
                    return;
                default:
                    // Any other value waits one frame, like null.
                    return;
            }
        }

        IsFinished = true;
        _owner.ForgetRoutine(this);
    }
}
