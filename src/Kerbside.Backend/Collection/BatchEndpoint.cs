using System.Text;
using Kerbside.Backend.Hosting;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Collection;

/// <summary>
/// "/batch": up to <see cref="MaxHits"/> hits in one POST, one payload per line, at most <see cref="MaxBodyBytes"/>
/// in all. Each line is checked and recorded on its own. When every line was recorded the answer is the collector's
/// pixel; otherwise it is 400 with one validation entry per line, in order, the valid ones (recorded) among them.
/// A body over the size or count limit is refused whole and nothing of it is recorded.
/// </summary>
internal static class BatchEndpoint
{
    public const string Path = "/batch";

    /// <summary>Most hits in one batch.</summary>
    public const int MaxHits = 20;

    /// <summary>Largest batch body, in bytes.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    public static void Map(WebApplication app, HitWriter writer)
    {
        app.MapPost(Path, Task<IResult> (HttpContext context) => Batch(context, writer));
    }

    private static async Task<IResult> Batch(HttpContext context, HitWriter writer)
    {
        string? body = await BoundedBody.ReadAsync(context.Request, MaxBodyBytes, context.RequestAborted);
        if (body == null)
        {
            return JsonAnswer.Of(
                HitParsingResult.Refused(new HitProblem(null, $"The batch payload is larger than {MaxBodyBytes} bytes.")),
                StatusCodes.Status413PayloadTooLarge);
        }

        var lines = body.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
        if (lines.Count == 0)
        {
            return JsonAnswer.Of(HitParsingResult.Refused(new HitProblem(null, "The batch holds no hit.")), StatusCodes.Status400BadRequest);
        }

        if (lines.Count > MaxHits)
        {
            return JsonAnswer.Of(
                HitParsingResult.Refused(new HitProblem(null, $"A batch holds at most {MaxHits} hits; this one holds {lines.Count}.")),
                StatusCodes.Status400BadRequest);
        }

        var results = new List<CheckedHit>(lines.Count);
        var valid = new List<HitToRecord>(lines.Count);
        foreach (string line in lines)
        {
            if (Encoding.UTF8.GetByteCount(line) > HitValidator.MaxPayloadBytes)
            {
                results.Add(new CheckedHit(null, new[] { CollectEndpoint.TooLarge() }));
                continue;
            }

            var fields = FormFields.Parse(line);
            var problems = HitValidator.Problems(fields);
            if (problems.Count == 0)
            {
                valid.Add(new HitToRecord(line, fields));
            }

            results.Add(new CheckedHit(line, problems));
        }

        // The valid lines are committed together, before any answer says they were recorded.
        if (valid.Count > 0 && await CollectEndpoint.RecordAsync(writer, valid) is { } failed)
        {
            return failed;
        }

        return results.All(r => r.IsValid)
            ? CollectEndpoint.Recorded(context)
            : JsonAnswer.Of(HitParsingResult.For(results), StatusCodes.Status400BadRequest);
    }
}
