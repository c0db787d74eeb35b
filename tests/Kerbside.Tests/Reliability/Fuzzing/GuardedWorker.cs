using System.Collections.Concurrent;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// Runs calls one at a time on a worker thread of its own and waits for each at most a generous limit, so a call
/// that never returns (an endless loop on a hostile input) fails the test naming the input instead of hanging the
/// run. The limit is a guard, not a measure: a call that takes longer is stuck, not slow.
/// </summary>
public sealed class GuardedWorker : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<Action> _calls = new();
    private readonly Thread _thread;

    public GuardedWorker()
    {
        _thread = new Thread(() =>
        {
            foreach (var call in _calls.GetConsumingEnumerable())
            {
                call();
            }
        })
        { IsBackground = true, Name = "guarded worker" };
        _thread.Start();
    }

    /// <summary>The call's result; throws when it did not return within <see cref="Limit"/>, or rethrows its exception.</summary>
    public T Run<T>(Func<T> call, string what)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _calls.Add(() =>
        {
            try
            {
                done.SetResult(call());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        if (!done.Task.Wait(Limit))
        {
            throw new Xunit.Sdk.XunitException($"no answer after {Limit.TotalSeconds} s for {what}: the call is stuck (left running)");
        }

        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose() => _calls.CompleteAdding();
}
