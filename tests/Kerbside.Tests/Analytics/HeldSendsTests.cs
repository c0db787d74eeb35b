/*
 * Checks the list of held web requests on its own: adding a request returns an entry, and that
 * entry is what lets it go again. The requests come from a headless host built anew for each test,
 * and the lists are worked directly, with no tracker or collector involved. After the removals
 * each test compares the count and the order in which the rest are walked.
 */
using Kerbside.Analytics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Web;
using Kerbside.Tests.Support;
using Xunit;

namespace Kerbside.Tests.Analytics;

/// <summary>The sends held behind the session's first hit: what is let go, and the order of what is left.</summary>
public sealed class HeldSendsTests : IDisposable
{
    private readonly HeadlessHost _host = new TestHost().Build();

    public void Dispose()
    {
        // The host is disposed first so that it is done with the data folder before the delete; an
        // IOException from the delete does not fail the test.
        _host.Dispose();
        try
        {
            Directory.Delete(_host.Options.DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(new int[0], new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 0, 1 }, new[] { 2, 3, 4 })]
    [InlineData(new[] { 3, 1 }, new[] { 0, 2, 4 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 }, new int[0])]
    public void What_is_left_keeps_the_order_it_was_held_in(int[] letGo, int[] left)
    {
        var requests = Enumerable.Range(0, 5).Select(i => _host.Web.Post("http://127.0.0.1:9/collect", "n=" + i)).ToList();
        var held = new HeldSends();
        var entries = requests.Select(r => held.Add(r)).ToList();

        // Letting go of 3 and then 1 must leave 0, 2, 4: neither the place nor the order of the
        // removals may disturb the rest.
        foreach (int i in letGo)
        {
            Assert.True(held.Remove(entries[i]));
            Assert.False(entries[i].IsHeld);
        }

        Assert.Equal(left.Select(i => requests[i]), held.InOrder().Select(e => e.Request));
        Assert.Equal(left.Length, held.Count);
    }

    [Fact]
    public void A_send_is_let_go_once_only_by_its_holder_and_later_holds_start_a_fresh_order()
    {
        var first = _host.Web.Post("http://127.0.0.1:9/collect", "n=1");
        var second = _host.Web.Post("http://127.0.0.1:9/collect", "n=2");
        var held = new HeldSends();
        var other = new HeldSends();
        var firstEntry = held.Add(first);
        var elsewhere = other.Add(second);

        Assert.True(held.Remove(firstEntry));
        Assert.False(held.Remove(firstEntry));
        // An entry that belongs to another list is refused here and stays held there.
        Assert.False(held.Remove(elsewhere));
        Assert.True(elsewhere.IsHeld);
        Assert.Equal(0, held.Count);

        // Emptied, then held again: only the new one is there, and nothing let go is walked over any more.
        Assert.Empty(held.Entries);
        held.Add(second);
        Assert.Equal(new[] { second }, held.InOrder().Select(e => e.Request));
        Assert.Equal(new[] { second }, held.Entries.Select(e => e.Request));
        Assert.Equal(1, held.Count);
    }
}
