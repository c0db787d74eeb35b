using Kerbside.Backend.Hosting;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Reports;

/// <summary>The report page at "/" and the summary and install reports as JSON under "/api/" (the hits are paged by the collector's own endpoint).</summary>
internal static class ReportEndpoints
{
    /// <summary>Days shown in the per-day charts.</summary>
    public const int ChartDays = 10;

    /// <summary>Hits listed under the charts.</summary>
    public const int LatestHitCount = 12;

    public static void Map(WebApplication app, IBackendStore store, TimeProvider clock)
    {
        app.MapGet("/", () =>
        {
            var now = clock.GetUtcNow();
            var summary = ReportSummary.From(store, DateOnly.FromDateTime(now.UtcDateTime), ChartDays);
            return Results.Content(ReportPage.Render(summary, store.LatestHits(LatestHitCount), now), "text/html; charset=utf-8");
        });
        app.MapGet("/api/summary", () =>
        {
            var now = clock.GetUtcNow();
            return JsonAnswer.Of(ReportSummary.From(store, DateOnly.FromDateTime(now.UtcDateTime), ChartDays));
        });
        app.MapGet("/api/installs", () => JsonAnswer.Of(store.Installs().Select(i => new InstallRow(i.Id, i.ReceivedUtc, i.AppId, i.Fields.Select(f => new[] { f.Key, f.Value })))));
    }
}
