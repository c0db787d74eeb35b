using Kerbside.CrashChild.Protocol;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// The crash campaign's rule on a small fixture, so that it is known to catch what it is there for: a lost
/// acknowledged value, half a commit, or a value nobody wrote fail it; the acknowledged state, or that state with
/// the commit in flight, pass it.
/// </summary>
public sealed class AcknowledgedStateTests
{
    // The child opened a store with 40 coins, acknowledged commit 1 (coins 45) and announced commit 2 (coins 44,
    // red1 owned) before it was killed.
    private static readonly string[] Lines =
    {
        "BASE 'Coins int '40 ~",
        "BASE-END 1 ~",
        "SAVING 1 'Coins int '45 ~",
        "SAVED 1 ~",
        "SAVING 2 'Coins int '44 'red1 int '1 ~",
        "SAVING 3 'Coins int", // cut short by the kill: no end mark, never said
    };

    public static TheoryData<string, string, bool?> Reopened => new()
    {
        // reopened store (key=int,...), what it is, expected result (null: the check fails)
        { "Coins=45", "the acknowledged state", false },
        { "Coins=44,red1=1", "the acknowledged state and the commit in flight", true },
        { "Coins=40", "the acknowledged commit lost", null },
        { "Coins=44", "half of the commit in flight", null },
        { "Coins=45,red1=1", "the other half of it", null },
        { "Coins=45,green1=1", "a value nobody wrote", null },
        { "", "everything lost", null },
    };

    [Theory]
    [MemberData(nameof(Reopened))]
    public void The_rule_accepts_old_or_new_and_nothing_else(string reopened, string what, bool? inFlightOnDisk)
    {
        var fields = Lines.Select(ProtocolText.Fields).Where(f => f != null).Select(f => f!).ToList();
        var state = AcknowledgedState.Replay(fields, new Dictionary<string, StoreEntry>());
        var store = new SortedDictionary<string, StoreEntry>(StringComparer.Ordinal);
        foreach (string pair in reopened.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            store[kv[0]] = new StoreEntry(StoreEntry.IntKind, kv[1]);
        }

        if (inFlightOnDisk == null)
        {
            Assert.Throws<Xunit.Sdk.XunitException>(() => state.Check(store, what));
        }
        else
        {
            Assert.Equal(inFlightOnDisk, state.Check(store, what));
        }
    }
}
