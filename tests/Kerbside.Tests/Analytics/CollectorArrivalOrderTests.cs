using System.Text.Json;
using Kerbside.Backend.Reports;
using Kerbside.Backend.Storage;

namespace Kerbside.Tests.Analytics;

/// <summary>
/// The backend's report reads each hit on its own, so a session's hits may reach the collector in any order: the
/// tracker stops holding hits behind an unanswered session start after a while, and then they may overtake it.
/// </summary>
public sealed class CollectorArrivalOrderTests
{
    private static readonly string[] SessionInSendOrder =
    {
        "t=event&ec=Game-0.5&ea=Start&el=GStart&ev=0&v=1&tid=UA-1234-5&cid=c1&sc=start",
        "t=screenview&cd=Menu&v=1&tid=UA-1234-5&cid=c1",
        "t=screenview&cd=Game&v=1&tid=UA-1234-5&cid=c1",
        "t=event&ec=Game-12.25&ea=win&el=0&ev=0&v=1&tid=UA-1234-5&cid=c1",
        "t=event&ec=Game-30.5&ea=die&el=1&ev=0&v=1&tid=UA-1234-5&cid=c1",
        "t=timing&utc=Game&utv=TimeSinceStartup&utl=GEnd&utt=31000&v=1&tid=UA-1234-5&cid=c1",
    };

    public static TheoryData<int[]> ArrivalOrders => new()
    {
        new[] { 1, 2, 3, 4, 5, 0 }, // the session start last
        new[] { 5, 4, 3, 2, 1, 0 },
        new[] { 3, 0, 5, 1, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(ArrivalOrders))]
    public void The_report_is_the_same_whatever_order_a_sessions_hits_arrive_in(int[] order)
    {
        var inOrder = Summary(Enumerable.Range(0, SessionInSendOrder.Length));
        var shuffled = Summary(order);

        Assert.Equal((6, 1, 1), (inOrder.Hits, inOrder.Clients, inOrder.Sessions));
        Assert.Equal(new[] { new FunnelRow("0", 1, 0), new FunnelRow("1", 0, 1) }, inOrder.Funnel);
        Assert.Equal(1, inOrder.SessionsByDay.Single(d => d.Day == new DateOnly(2024, 6, 1)).Count);
        Assert.Equal(JsonSerializer.Serialize(inOrder), JsonSerializer.Serialize(shuffled));
    }

    private static ReportSummary Summary(IEnumerable<int> order)
    {
        var store = new BackendStore(Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N")), new FixedClock(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero)));
        foreach (int i in order)
        {
            store.AddHit(SessionInSendOrder[i], FormFields.Parse(SessionInSendOrder[i]));
        }

        return ReportSummary.From(store, new DateOnly(2024, 6, 1), 3);
    }
}
