using Kerbside.Backend.Hosting;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Collection;

/// <summary>
/// The Measurement Protocol v1 collect endpoint: one hit per POST. A valid hit is recorded and answered like the
/// real collector (200 and a one-pixel GIF); a refused one gets 400 (413 when too large) and a JSON report in
/// the shape of the protocol's validation answer, naming the parameter at fault.
/// </summary>
internal static class CollectEndpoint
{
    public const string Path = "/collect";

    // The transparent 1 x 1 GIF a collector answers with.
    private static readonly byte[] Pixel = Convert.FromBase64String("R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw==");

    public static void Map(WebApplication app, BackendStore store)
    {
        // Typed as a Func so that the answer it returns is written (a bare context lambda would be a RequestDelegate).
        Func<HttpContext, Task<IResult>> handler = context => Collect(context, store);
        app.MapPost(Path, handler);
    }

    private static async Task<IResult> Collect(HttpContext context, BackendStore store)
    {
        string? body = await BoundedBody.ReadAsync(context.Request, HitValidator.MaxPayloadBytes, context.RequestAborted);
        if (body == null)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, new HitProblem(null, $"The hit payload is larger than {HitValidator.MaxPayloadBytes} bytes."));
        }

        var fields = FormFields.Parse(body);
        if (HitValidator.Check(fields) is { } problem)
        {
            return Refuse(StatusCodes.Status400BadRequest, problem);
        }

        store.AddHit(body, fields);
        context.Response.Headers.CacheControl = "no-cache, no-store, must-revalidate";
        return Results.Bytes(Pixel, "image/gif");
    }

    private static IResult Refuse(int status, HitProblem problem) => Results.Json(
        new
        {
            hitParsingResult = new[]
            {
                new
                {
                    valid = false,
                    parserMessage = new[]
                    {
                        new { messageType = "ERROR", description = problem.Description, parameter = problem.Parameter },
                    },
                },
            },
        },
        statusCode: status);
}
