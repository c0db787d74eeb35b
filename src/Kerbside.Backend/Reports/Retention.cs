using System.Globalization;

namespace Kerbside.Backend.Reports;

/// <summary>
/// How players come back. A player is a client id that started a session; its first day is the UTC day of its
/// first session. Day-n returns count the players who started a session exactly n days after their first day,
/// among those whose day n has come (today or earlier), so a player seen only today lowers no rate.
/// </summary>
public sealed record Retention(int Players, int Day1Cohort, int Day1Returned, int Day7Cohort, int Day7Returned, double SessionsPerPlayer)
{
    /// <summary>The figures for the (client id, "yyyy-MM-dd") session days, <paramref name="sessions"/> in all, as of <paramref name="today"/>.</summary>
    public static Retention From(IReadOnlyList<(string ClientId, string Day)> sessionDays, int sessions, DateOnly today)
    {
        var daysByPlayer = sessionDays
            .GroupBy(s => s.ClientId, StringComparer.Ordinal)
            .Select(g => g.Select(s => DateOnly.ParseExact(s.Day, "yyyy-MM-dd", CultureInfo.InvariantCulture)).ToHashSet())
            .ToList();
        (int Cohort, int Returned) Returns(int n)
        {
            var cohort = daysByPlayer.Where(days => days.Min().AddDays(n) <= today).ToList();
            return (cohort.Count, cohort.Count(days => days.Contains(days.Min().AddDays(n))));
        }

        var day1 = Returns(1);
        var day7 = Returns(7);
        int players = daysByPlayer.Count;
        return new Retention(players, day1.Cohort, day1.Returned, day7.Cohort, day7.Returned, players == 0 ? 0 : (double)sessions / players);
    }
}
