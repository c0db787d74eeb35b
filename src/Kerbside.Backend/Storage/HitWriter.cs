using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Kerbside.Backend.Storage;

/// <summary>
/// The one way collected hits reach the store: requests hand their hits over and wait; a single loop takes what
/// has gathered (up to <see cref="MaxBatch"/> hits, or whatever arrived within <see cref="FlushDelay"/> of the
/// first) and commits it in one transaction, then lets every waiting request answer. A request is answered only
/// once its hits are committed. When a batch fails, its requests are written one by one, so one hit the database
/// refuses fails only its own request. Disposing stops taking new hits and drains those already handed over.
/// </summary>
public sealed class HitWriter : IAsyncDisposable
{
    /// <summary>Most hits committed in one transaction.</summary>
    public const int MaxBatch = 512;

    /// <summary>How long a batch waits for more hits after its first, when fewer than <see cref="MaxBatch"/> are there.</summary>
    public static readonly TimeSpan FlushDelay = TimeSpan.FromMilliseconds(2);

    private readonly IBackendStore _store;
    private readonly ILogger _log;
    private readonly Channel<Request> _queue = Channel.CreateUnbounded<Request>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _loop;
    private long _batches;

    /// <summary>Starts the writing loop over <paramref name="store"/>.</summary>
    public HitWriter(IBackendStore store, ILogger log)
    {
        _store = store;
        _log = log;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Batches committed so far (the bench reports hits per batch).</summary>
    public long BatchesCommitted => Interlocked.Read(ref _batches);

    /// <summary>Completes when <paramref name="hits"/> are committed; throws what the store threw when they could not be.</summary>
    /// <exception cref="ObjectDisposedException">The writer is stopping and takes no more hits.</exception>
    public Task WriteAsync(IReadOnlyList<HitToRecord> hits)
    {
        var request = new Request(hits, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_queue.Writer.TryWrite(request))
        {
            throw new ObjectDisposedException(nameof(HitWriter), "the hit writer is stopping");
        }

        return request.Done.Task;
    }

    /// <summary>Takes no more hits and returns once every hit handed over has been written (or has failed).</summary>
    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop;
    }

    private async Task RunAsync()
    {
        var reader = _queue.Reader;
        var batch = new List<Request>();
        while (await reader.WaitToReadAsync())
        {
            int hits = Take(reader, batch, 0);
            if (hits < MaxBatch)
            {
                using var wait = new CancellationTokenSource(FlushDelay);
                try
                {
                    while (hits < MaxBatch && await reader.WaitToReadAsync(wait.Token))
                    {
                        hits = Take(reader, batch, hits);
                    }
                }
                catch (OperationCanceledException)
                {
                    // The delay is over: commit what gathered.
                }
            }

            Commit(batch);
            batch.Clear();
        }
    }

    private static int Take(ChannelReader<Request> reader, List<Request> batch, int hits)
    {
        while (hits < MaxBatch && reader.TryRead(out var request))
        {
            batch.Add(request);
            hits += request.Hits.Count;
        }

        return hits;
    }

    private void Commit(List<Request> batch)
    {
        try
        {
            _store.AddHits(batch.Count == 1 ? batch[0].Hits : batch.SelectMany(r => r.Hits).ToList());
            Interlocked.Increment(ref _batches);
            foreach (var request in batch)
            {
                request.Done.TrySetResult();
            }

            return;
        }
        catch (Exception e) when (batch.Count > 1)
        {
            _log.LogWarning("A batch of {Count} requests could not be committed ({Message}); writing them one by one", batch.Count, e.Message);
        }
        catch (Exception e)
        {
            _log.LogError("Hits could not be recorded: {Message}", e.Message);
            batch[0].Done.TrySetException(e);
            return;
        }

        foreach (var request in batch)
        {
            try
            {
                _store.AddHits(request.Hits);
                request.Done.TrySetResult();
            }
            catch (Exception e)
            {
                _log.LogError("Hits could not be recorded: {Message}", e.Message);
                request.Done.TrySetException(e);
            }
        }
    }

    private sealed record Request(IReadOnlyList<HitToRecord> Hits, TaskCompletionSource Done);
}
