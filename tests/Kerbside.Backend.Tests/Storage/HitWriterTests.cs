/*
 * Tests how HitWriter groups write requests into commits, with a GatedStore wrapped round a real
 * SQLite or PostgreSQL store. Each test hands over requests, waits on Entered until a commit is
 * held at the gate, queues more or stops the writer meanwhile, then calls Open and checks tasks,
 * stored hits and log lines. Keep that order: the gate is what makes the make-up of the batches
 * predictable.
 */
using Kerbside.Backend.Storage;
using Microsoft.Extensions.Logging;

namespace Kerbside.Backend.Tests.Storage;

/// <summary>The writer every collected hit goes through: group commits, answers after the commit, drains when stopped.</summary>
public sealed class HitWriterTests : IDisposable
{
    private readonly string _folder = TestBackend.NewFolder();
    private readonly FixedClock _clock = new(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
    private readonly ListLogger _log = new();

    /// <summary>
    /// NewFolder only names a path, so a folder nobody created raises DirectoryNotFoundException
    /// here; that is an IOException and is swallowed too.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Hits_handed_over_during_a_commit_go_together_in_the_next_and_none_is_answered_before_its_commit(string kind)
    {
        using var store = new GatedStore(StoreKind.Open(kind, _folder, _clock));
        var writer = new HitWriter(store, _log);
        var first = writer.WriteAsync(new[] { Hit("c0", 0) });
        // Until the first commit has begun, later requests could still join it, and the count of
        // two batches below would not hold.
        await store.Entered.WaitAsync();

        var waiting = Enumerable.Range(1, 50).Select(i => writer.WriteAsync(new[] { Hit("c" + i, 0), Hit("c" + i, 1) })).ToList();

        Assert.False(first.IsCompleted);
        Assert.DoesNotContain(waiting, t => t.IsCompleted);
        Assert.Equal(0, store.HitCount());
        store.Open();
        await Task.WhenAll(waiting.Append(first));
        await writer.DisposeAsync();
        Assert.Equal(2, store.Batches);
        // One hit from the first request plus 50 requests of two hits each gives 101, in two
        // commits.
        Assert.Equal(101, store.HitCount());
        Assert.Equal(2, writer.BatchesCommitted);
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_refused_hit_fails_only_its_own_request(string kind)
    {
        using var store = new GatedStore(StoreKind.Open(kind, _folder, _clock));
        var writer = new HitWriter(store, _log);
        var first = writer.WriteAsync(new[] { Hit("a", 0) });
        await store.Entered.WaitAsync();
        var good = writer.WriteAsync(new[] { Hit("b", 0) });
        // Pairs a good hit with the refused one: "c" is missing from the store afterwards, so a
        // request is kept or dropped as a whole.
        var bad = writer.WriteAsync(new[] { Hit("c", 0), new HitToRecord("el=refused", FormFields.Parse("t=event&el=refused")) });
        var alsoGood = writer.WriteAsync(new[] { Hit("d", 0) });

        store.Open();

        await Task.WhenAll(first, good, alsoGood);
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => bad);
        Assert.Equal("row refused", refused.Message);
        Assert.Equal(new[] { "a", "b", "d" }, store.Hits().Select(h => h["cid"]).Order(StringComparer.Ordinal));
        // The three requests queued behind "a" fail as one batch, which gives the warning; written
        // singly, only the bad one fails again, which gives the one error.
        Assert.Equal(
            new[]
            {
                (LogLevel.Warning, "A batch of 3 requests could not be committed (row refused); writing them one by one"),
                (LogLevel.Error, "Hits could not be recorded: row refused"),
            },
            _log.Lines);
        await writer.DisposeAsync();
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Stopping_drains_what_was_handed_over_and_takes_nothing_after(string kind)
    {
        using var store = new GatedStore(StoreKind.Open(kind, _folder, _clock));
        var writer = new HitWriter(store, _log);
        var handedOver = Enumerable.Range(0, 30).Select(i => writer.WriteAsync(new[] { Hit("c" + i, 0) })).ToList();
        await store.Entered.WaitAsync();

        var stopping = writer.DisposeAsync().AsTask();
        // The exception comes from the call itself, not from the returned task, and already while
        // the drain is still held at the gate.
        var late = Assert.Throws<ObjectDisposedException>(() => { _ = writer.WriteAsync(new[] { Hit("late", 0) }); });
        store.Open();
        await stopping;

        Assert.All(handedOver, t => Assert.True(t.IsCompletedSuccessfully));
        Assert.Equal(30, store.HitCount());
        Assert.Contains("the hit writer is stopping", late.Message, StringComparison.Ordinal);
        Assert.Empty(_log.Lines);
    }

    private static HitToRecord Hit(string cid, int n) => HitToRecord.Of($"v=1&t=event&tid=T&cid={cid}&ec=Game&ea=load&el={n}");
}
