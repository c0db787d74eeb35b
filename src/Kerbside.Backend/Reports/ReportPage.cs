/*
 * Builds the report as one HTML string from its arguments alone; it reads neither the store nor
 * the clock. Render appends the sections in page order to a single StringBuilder, which the tile
 * and chart helpers also write to, so the order of calls is the order on the page. The charts come
 * from BarChart.Render as finished markup and are appended as they are, while the cells of the
 * hits table pass through Encode first. Numbers and dates are formatted with the invariant
 * culture, so the server's locale does not change the page.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Kerbside.Backend.Storage;

namespace Kerbside.Backend.Reports;

/// <summary>The report page: totals, installs and sessions per day, and the level funnel, as charts.</summary>
public static class ReportPage
{
    /// <summary>The page for <paramref name="summary"/>, with the latest hits listed under the charts.</summary>
    public static string Render(ReportSummary summary, IReadOnlyList<RecordedHit> latestHits, DateTimeOffset generatedUtc)
    {
        // Elements opened by one append are closed by a later one, so a section can only be moved
        // together with its closing tags.
        var html = new StringBuilder();

        // The empty icon keeps the browser from asking for /favicon.ico, whose 404 it would log as an error.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Kerbside backend report</title>
            <link rel="icon" href="data:,">
            <style>
            body{font-family:"DejaVu Sans",Arial,sans-serif;margin:0;background:#f4f5f7;color:#1f2937}
            header{background:#1e3a5f;color:#fff;padding:14px 28px}
            header h1{margin:0;font-size:22px} header p{margin:4px 0 0;font-size:13px;color:#c7d2e0}
            main{padding:18px 28px}
            .tiles{display:flex;gap:14px;margin-bottom:16px}
            .tile{flex:1;background:#fff;border-radius:8px;padding:12px 16px;box-shadow:0 1px 2px rgba(0,0,0,.08)}
            .tile b{display:block;font-size:28px} .tile span{font-size:13px;color:#6b7280}
            .row{display:flex;gap:14px}
            .card{flex:1;background:#fff;border-radius:8px;padding:12px 16px;margin-bottom:14px;box-shadow:0 1px 2px rgba(0,0,0,.08)}
            .card h2{font-size:15px;margin:0 0 6px}
            .empty{color:#6b7280;font-size:13px}
            table{border-collapse:collapse;width:100%;font-size:12px}
            th,td{text-align:left;padding:3px 8px;border-bottom:1px solid #eceef1}
            th{color:#6b7280;font-weight:normal}
            </style></head><body>
            """);
        // The format prints the value's own clock time followed by the literal text UTC and
        // converts nothing, so the caller must pass a time with offset zero.
        html.Append("<header><h1>Kerbside backend</h1><p>What the app reported to this server. Generated ")
            .Append(Encode(generatedUtc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)))
            .Append(".</p></header><main>");

        html.Append("<div class=\"tiles\">");
        Tile(html, summary.Installs, "installs reported");
        Tile(html, summary.Sessions, "sessions started");
        // Counts the client ids of all hits, whereas the retention card counts only those that
        // started a session, so this number can be the higher one.
        Tile(html, summary.Clients, "players (client ids)");
        Tile(html, summary.Hits, "analytics hits");
        html.Append("</div>");

        html.Append("<div class=\"card\"><h2>Retention</h2><div class=\"tiles\">");
        var retention = summary.Retention;
        Tile(html, retention.Players, "players who started a session");
        // The cohort leaves out players whose day 1 is still to come. With 10 players, 3 of them
        // first seen today, the cohort is 7; if 2 came back the tile shows 29% (2 of 7 players).
        RateTile(html, retention.Day1Returned, retention.Day1Cohort, "day-1 returns");
        RateTile(html, retention.Day7Returned, retention.Day7Cohort, "day-7 returns");
        // One decimal is shown: 7 sessions by 3 players give 2.3. With no players the ratio is
        // already set to 0, so this prints 0.0.
        html.Append("<div class=\"tile\"><b>").Append(retention.SessionsPerPlayer.ToString("0.0", CultureInfo.InvariantCulture))
            .Append("</b><span>sessions per player</span></div>");
        html.Append("</div></div>");

        html.Append("<div class=\"row\">");
        // Both day lists hold an entry for each day of the window, with 0 where nothing was
        // recorded, so the two charts cover the same days.
        DayChart(html, "Installs per day", summary.InstallsByDay, "#2563eb");
        DayChart(html, "Sessions per day", summary.SessionsByDay, "#7c3aed");
        html.Append("</div>");

        html.Append("<div class=\"card\"><h2>Level funnel: wins and deaths per level</h2>");
        // The funnel has rows only for levels with a win or a death, so it stays empty even when
        // other hits exist.
        if (summary.Funnel.Count == 0)
        {
            html.Append("<p class=\"empty\">No level results recorded yet.</p>");
        }
        else
        {
            // The labels and both series are read from the same list in the same order, so
            // position i means the same level in all three. A level with deaths but no wins still
            // has a row, with 0 wins, which keeps the lists equally long.
            html.Append(BarChart.Render(
                1090,
                260,
                summary.Funnel.Select(r => "Level " + r.Level).ToList(),
                new[]
                {
                    new BarSeries("Wins", "#16a34a", summary.Funnel.Select(r => r.Wins).ToList()),
                    new BarSeries("Deaths", "#dc2626", summary.Funnel.Select(r => r.Deaths).ToList()),
                }));
        }

        // Closes the card for both branches above.
        html.Append("</div>");

        html.Append("<div class=\"card\"><h2>Latest hits</h2>");
        if (latestHits.Count == 0)
        {
            html.Append("<p class=\"empty\">No hits recorded yet.</p>");
        }
        else
        {
            html.Append("<table><tr><th>received (UTC)</th><th>type</th><th>what</th><th>session</th><th>client id</th></tr>");
            // Rows keep the order of the list passed in; nothing is sorted here, and the report
            // endpoint passes the newest hit first.
            foreach (var hit in latestHits)
            {
                html.Append("<tr><td>").Append(Encode(hit.ReceivedUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)))
                    .Append("</td><td>").Append(Encode(hit.HitType))
                    .Append("</td><td>").Append(Encode(Describe(hit)))
                    .Append("</td><td>").Append(Encode(hit["sc"] ?? ""))
                    .Append("</td><td>").Append(Encode(hit["cid"] ?? ""))
                    .Append("</td></tr>");
            }

            html.Append("</table>");
        }

        html.Append("</div></main></body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Sums up a hit in one cell, depending on its type. Empty parts are dropped along with their
    /// separator: an event with ec=Game-3, ea=win and no el gives "Game-3 / win". Types are matched
    /// by exact letter case, and an unlisted type gives an empty cell.
    /// </summary>
    private static string Describe(RecordedHit hit) => hit.HitType switch
    {
        "screenview" => hit["cd"] ?? "",
        "event" => string.Join(" / ", new[] { hit["ec"], hit["ea"], hit["el"] }.Where(v => !string.IsNullOrEmpty(v))),
        "timing" => string.Join(" / ", new[] { hit["utc"], hit["utv"], hit["utt"] }.Where(v => !string.IsNullOrEmpty(v))),
        "exception" => hit["exd"] ?? "",
        _ => "",
    };

    /// <summary>
    /// The label is encoded here, so pass plain text; markup in it would show up as text.
    /// </summary>
    private static void Tile(StringBuilder html, int value, string label) =>
        html.Append("<div class=\"tile\"><b>").Append(value.ToString(CultureInfo.InvariantCulture)).Append("</b><span>").Append(Encode(label)).Append("</span></div>");

    // "40%" with "2 of 5 players" under it; "-" while no player's day has come.
    private static void RateTile(StringBuilder html, int returned, int cohort, string label) =>
        html.Append("<div class=\"tile\"><b>")
            .Append(cohort == 0 ? "-" : (100.0 * returned / cohort).ToString("0", CultureInfo.InvariantCulture) + "%")
            .Append("</b><span>").Append(Encode(label)).Append(" (")
            .Append(returned.ToString(CultureInfo.InvariantCulture)).Append(" of ").Append(cohort.ToString(CultureInfo.InvariantCulture))
            .Append(" players)</span></div>");

    /// <summary>
    /// Labels and counts come from the same list, so each bar sits over its own day. Labels leave
    /// out the year.
    /// </summary>
    private static void DayChart(StringBuilder html, string title, IReadOnlyList<DayCount> days, string color)
    {
        html.Append("<div class=\"card\"><h2>").Append(Encode(title)).Append("</h2>");
        html.Append(BarChart.Render(
            530,
            220,
            days.Select(d => d.Day.ToString("MM-dd", CultureInfo.InvariantCulture)).ToList(),
            new[] { new BarSeries(title, color, days.Select(d => d.Count).ToList()) }));
        html.Append("</div>");
    }

    /// <summary>
    /// Encode a value once, at the point where it is appended; a second pass would turn the &amp;
    /// of an entity into &amp;amp; and show the entity itself to the reader.
    /// </summary>
    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
