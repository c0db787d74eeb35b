using Kerbside.Backend.Hosting;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Collection;

/// <summary>
/// The Measurement Protocol v1 collect endpoints. "/collect" takes one hit per POST: a valid hit is recorded and
/// answered like the real collector (200 and a one-pixel GIF); a refused one gets 400 (413 when too large) and a
/// JSON report in the shape of the protocol's validation answer, naming the parameter at fault. "/debug/collect"
/// checks a hit the same way and answers that report (200, every problem listed) without recording anything.
/// "/batch" is served by <see cref="BatchEndpoint"/>.
/// </summary>
internal static class CollectEndpoint
{
    public const string Path = "/collect";

    public const string DebugPath = "/debug/collect";

    // The transparent 1 x 1 GIF a collector answers with.
    private static readonly byte[] Pixel = Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw==");

    public static void Map(WebApplication app, HitWriter writer)
    {
        // The return type is spelt out so that the answer they return is written (a lambda whose return type is
        // inferred would be taken for a RequestDelegate, whose Task is only awaited).
        app.MapPost(Path, Task<IResult> (HttpContext context) => Collect(context, writer));
        app.MapPost(DebugPath, Task<IResult> (HttpContext context) => Debug(context));
        BatchEndpoint.Map(app, writer);
    }

    /// <summary>The answer to a request whose hits were all recorded.</summary>
    public static IResult Recorded(HttpContext context)
    {
        context.Response.Headers.CacheControl = "no-cache, no-store, must-revalidate";
        return Results.Bytes(Pixel, "image/gif");
    }

    /// <summary>The problem of a payload larger than a hit may be.</summary>
    public static HitProblem TooLarge() => new(null, $"The hit payload is larger than {HitValidator.MaxPayloadBytes} bytes.");

    /// <summary>
    /// Hands <paramref name="hits"/> to the writer and waits for their commit: null once committed, else the 503
    /// answer (the client keeps the hits and sends them again; nothing was recorded of them).
    /// </summary>
    public static async Task<IResult?> RecordAsync(HitWriter writer, IReadOnlyList<HitToRecord> hits)
    {
        try
        {
            await writer.WriteAsync(hits);
            return null;
        }
        catch (Exception)
        {
            // The writer logged why; the client is told to come back.
            return JsonAnswer.Of(HitParsingResult.Refused(new HitProblem(null, "The hit could not be recorded; send it again later.")), StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<IResult> Collect(HttpContext context, HitWriter writer)
    {
        string? body = await BoundedBody.ReadAsync(context.Request, HitValidator.MaxPayloadBytes, context.RequestAborted);
        if (body == null)
        {
            return JsonAnswer.Of(HitParsingResult.Refused(TooLarge()), StatusCodes.Status413PayloadTooLarge);
        }

        var fields = FormFields.Parse(body);
        if (HitValidator.Check(fields) is { } problem)
        {
            return JsonAnswer.Of(HitParsingResult.Refused(problem), StatusCodes.Status400BadRequest);
        }

        return await RecordAsync(writer, new[] { new HitToRecord(body, fields) }) ?? Recorded(context);
    }

    private static async Task<IResult> Debug(HttpContext context)
    {
        string? body = await BoundedBody.ReadAsync(context.Request, HitValidator.MaxPayloadBytes, context.RequestAborted);
        var result = body == null
            ? new CheckedHit(null, new[] { TooLarge() })
            : new CheckedHit(body, HitValidator.Problems(FormFields.Parse(body)));
        return JsonAnswer.Of(HitParsingResult.For(new[] { result }));
    }
}
