using System.Collections.Concurrent;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// Carries work from other threads (web completions, vendor callbacks) to the main thread.
/// Anything posted is run in the "async completions" phase of a later frame, never inline.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _inFlight;
    private long _passes;

    /// <summary>Queues <paramref name="action"/> to run on the main thread in a later frame.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Number of background operations (such as web requests) not yet completed.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Number of actions queued for the main thread and not yet run.</summary>
    public int Pending => _queue.Count;

    /// <summary>
    /// How many times the main thread has begun running the queue (once a frame). Work posted now runs in pass
    /// <c>Passes + 1</c>, which may still be in the current frame; pass <c>Passes + 2</c> is in a later one.
    /// </summary>
    public long Passes => Volatile.Read(ref _passes);

    /// <summary>Marks the start of a background operation, so a closing host can give it a grace period.</summary>
    public void BeginOperation() => Interlocked.Increment(ref _inFlight);

    /// <summary>Marks the end of a background operation.</summary>
    public void EndOperation() => Interlocked.Decrement(ref _inFlight);

    /// <summary>Runs every queued action; called by the host on the main thread.</summary>
    internal void RunPending(Action<Exception> onError)
    {
        // Only what was queued before this call runs now; work posted by these actions waits a frame.
        Interlocked.Increment(ref _passes);
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
