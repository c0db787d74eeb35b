namespace Kerbside.Backend.Collection;

/// <summary>
/// The validation answer in the protocol's JSON shape: {"hitParsingResult": [{valid, hit?, parserMessage: [{messageType,
/// description, parameter}]}]}, one entry per hit of the request.
/// </summary>
internal static class HitParsingResult
{
    /// <summary>The answer for the checked hits, in request order.</summary>
    public static Dictionary<string, object> For(IEnumerable<CheckedHit> hits) => new Dictionary<string, object>
    {
        ["hitParsingResult"] = hits.Select(Entry).ToArray(),
    };

    /// <summary>The answer for one hit refused for <paramref name="problem"/>.</summary>
    public static Dictionary<string, object> Refused(HitProblem problem) => For(new[] { new CheckedHit(null, new[] { problem }) });

    private static Dictionary<string, object?> Entry(CheckedHit hit)
    {
        var entry = new Dictionary<string, object?> { ["valid"] = hit.Problems.Count == 0 };
        if (hit.Payload != null)
        {
            entry["hit"] = hit.Payload;
        }

        entry["parserMessage"] = hit.Problems
            .Select(p => new ParserMessage("ERROR", p.Description, p.Parameter))
            .ToArray();
        return entry;
    }
}
