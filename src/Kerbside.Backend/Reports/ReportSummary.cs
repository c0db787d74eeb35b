using System.Globalization;
using Kerbside.Backend.Storage;

namespace Kerbside.Backend.Reports;

/// <summary>The figures of the report page, computed from what the store recorded.</summary>
public sealed record ReportSummary(
    int Hits,
    int Clients,
    int Installs,
    int Sessions,
    IReadOnlyList<DayCount> InstallsByDay,
    IReadOnlyList<DayCount> SessionsByDay,
    IReadOnlyList<FunnelRow> Funnel,
    Retention Retention)
{
    /// <summary>Totals over all time; the per-day series cover the <paramref name="days"/> days up to <paramref name="today"/>.</summary>
    public static ReportSummary From(IBackendStore store, DateOnly today, int days)
    {
        int sessions = store.SessionCount();
        return new ReportSummary(
            store.HitCount(),
            store.DistinctClients(),
            store.InstallCount(),
            sessions,
            Window(store.InstallsPerDay(), today, days),
            Window(store.SessionsPerDay(), today, days),
            FunnelOf(store.LevelResults()),
            Retention.From(store.SessionDays(), sessions, today));
    }

    private static List<DayCount> Window(IReadOnlyDictionary<string, int> perDay, DateOnly today, int days) =>
        Enumerable.Range(0, days)
            .Select(i => today.AddDays(i - days + 1))
            .Select(day => new DayCount(day, perDay.TryGetValue(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), out int n) ? n : 0))
            .ToList();

    // Levels in number order (labels are level numbers); any other label after them, in text order.
    private static List<FunnelRow> FunnelOf(IReadOnlyList<(string Level, string Action, int Count)> results) =>
        results
            .GroupBy(r => r.Level, StringComparer.Ordinal)
            .Select(g => new FunnelRow(g.Key, g.Where(r => r.Action == "win").Sum(r => r.Count), g.Where(r => r.Action == "die").Sum(r => r.Count)))
            .OrderBy(r => int.TryParse(r.Level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue)
            .ThenBy(r => r.Level, StringComparer.Ordinal)
            .ToList();
}
