using Kerbside.Backend.Configuration;
using Kerbside.Backend.Hosting;
using Kerbside.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Installs;

/// <summary>
/// The install-report endpoint: POST {base}/{appId}/activities with a form body. The app ids it knows are the
/// "FB_APP_ID" values of the configuration documents (and any the options add); a report for one of them is
/// recorded and answered {"success":true} when it is an install report with the fields the app sends (see
/// <see cref="InstallReportCheck"/>); anything else gets a Graph API error answer and is not recorded.
/// </summary>
internal static class InstallReportEndpoint
{
    /// <summary>Path prefix that stands for the Graph API origin on this server.</summary>
    public const string GraphPrefix = "/graph";

    /// <summary>Largest report body read; a report is a few hundred bytes.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    public static void Map(WebApplication app, IBackendStore store, ConfigurationDocuments documents, IReadOnlyCollection<string> extraAppIds)
    {
        Task<IResult> Handler(HttpContext context, string appId) => Report(context, appId, store, documents, extraAppIds);
        app.MapPost(GraphPrefix + "/{appId}/activities", Handler);

        // The same path at the root, for a deployment that names this server as the Graph API origin itself.
        app.MapPost("/{appId}/activities", Handler);
    }

    private static async Task<IResult> Report(HttpContext context, string appId, IBackendStore store, ConfigurationDocuments documents, IReadOnlyCollection<string> extraAppIds)
    {
        if (!documents.InstallReportAppIds().Contains(appId) && !extraAppIds.Contains(appId))
        {
            return GraphError.UnknownObject(appId);
        }

        string? body = await BoundedBody.ReadAsync(context.Request, MaxBodyBytes, context.RequestAborted);
        if (body == null)
        {
            return GraphError.InvalidParameter($"The request body is larger than {MaxBodyBytes} bytes.");
        }

        var fields = FormFields.Parse(body);
        if (InstallReportCheck.Problem(fields) is string problem)
        {
            return GraphError.InvalidParameter(problem);
        }

        store.AddInstall(appId, body, fields);
        return JsonAnswer.Of(new Dictionary<string, bool> { ["success"] = true });
    }
}
