using System.Globalization;
using Kerbside.Backend.Hosting;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Collection;

/// <summary>
/// GET "/api/hits": the recorded hits as JSON, oldest first, one page at a time: "limit" hits (default
/// <see cref="DefaultLimit"/>, at most <see cref="MaxLimit"/>) whose id is above "after" (default 0). A full page
/// names the next one in a Link header (rel="next"); the body stays an array of hits.
/// </summary>
internal static class RecordedHitsEndpoint
{
    public const string Path = "/api/hits";

    /// <summary>Hits in a page when the request names no limit.</summary>
    public const int DefaultLimit = 100;

    /// <summary>Most hits in one page; a larger limit is lowered to this.</summary>
    public const int MaxLimit = 1000;

    public static void Map(WebApplication app, IBackendStore store) =>
        app.MapGet(Path, (HttpContext context) => Page(context, store));

    private static IResult Page(HttpContext context, IBackendStore store)
    {
        var query = context.Request.Query;
        if (!TryRead(query["limit"], DefaultLimit, out long limit) || limit < 1)
        {
            return JsonAnswer.Of(new ErrorText("limit must be a whole number from 1"), StatusCodes.Status400BadRequest);
        }

        if (!TryRead(query["after"], 0, out long after))
        {
            return JsonAnswer.Of(new ErrorText("after must be the id of a hit (a whole number from 0)"), StatusCodes.Status400BadRequest);
        }

        int pageSize = (int)Math.Min(limit, MaxLimit);
        var hits = store.HitsAfter(after, pageSize);
        if (hits.Count == pageSize)
        {
            string next = FormattableString.Invariant($"<{Path}?after={hits[^1].Id}&limit={pageSize}>; rel=\"next\"");
            context.Response.Headers.Link = next;
        }

        return JsonAnswer.Of(hits.Select(h => new RecordedRow(h.Id, h.ReceivedUtc, h.Fields.Select(f => new[] { f.Key, f.Value }))));
    }

    private static bool TryRead(string? text, long fallback, out long value)
    {
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }

        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
