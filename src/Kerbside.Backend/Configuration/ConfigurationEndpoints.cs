using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Configuration;

/// <summary>
/// The configuration endpoint and the update-check endpoint. Both answer a document of key=value lines. The app
/// applies the body of an error answer like a document, so error texts here never contain '=' (no line of
/// theirs can reach its preference store).
/// </summary>
internal static class ConfigurationEndpoints
{
    /// <summary>The configuration endpoint; the package identifier follows as the last path segment.</summary>
    public const string ConfigPath = "/mobileads/config";

    /// <summary>Short form: the package identifier comes from the query field "i" the app always sends.</summary>
    public const string ShortConfigPath = "/config";

    /// <summary>The update check: "?url=" and the unpadded Base64 of the configuration address.</summary>
    public const string UpdateCheckPath = "/mobileads/checkupdate";

    /// <summary>
    /// Maps the endpoints. "{backend}" in a document is filled in with <paramref name="origin"/>, the server's own
    /// configured origin, never with the request's Host: a page that reached this server under another name must not
    /// have its name written into the house-ad addresses.
    /// </summary>
    public static void Map(WebApplication app, ConfigurationDocuments documents, Func<string> origin)
    {
        app.MapGet(ConfigPath + "/{package}", (HttpContext context, string package) => Serve(context, documents, origin, package));
        app.MapGet(ShortConfigPath, (HttpContext context) => Serve(context, documents, origin, Query(context, "i")));
        app.MapGet(UpdateCheckPath, (HttpContext context) => UpdateCheck(context, documents, origin));
    }

    private static IResult UpdateCheck(HttpContext context, ConfigurationDocuments documents, Func<string> origin)
    {
        string? encoded = Query(context, "url");
        string? package = Query(context, "i");
        if (encoded != null)
        {
            if (!UpdateCheckUrl.TryDecode(encoded, out string url, out string error))
            {
                return Refuse(StatusCodes.Status400BadRequest, error);
            }

            // The decoded address names the document; the query's own "i" serves when it names none.
            package = PackageOf(url) ?? package;
        }

        return Serve(context, documents, origin, package);
    }

    /// <summary>The package a configuration address names: the last segment after "/config/", else its "i" field.</summary>
    internal static string? PackageOf(string configurationUrl)
    {
        if (!Uri.TryCreate(configurationUrl, UriKind.Absolute, out var uri))
        {
            return null;
        }

        string[] segments = uri.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length >= 2 && segments[^2] == "config")
        {
            return Uri.UnescapeDataString(segments[^1]);
        }

        return RawQuery.Get(uri.Query, "i");
    }

    private static IResult Serve(HttpContext context, ConfigurationDocuments documents, Func<string> origin, string? package)
    {
        if (string.IsNullOrEmpty(package))
        {
            return Refuse(StatusCodes.Status400BadRequest, "no package identifier: give it in the path or as the query field i");
        }

        if (!ConfigurationDocuments.IsPackageIdentifier(package))
        {
            return Refuse(StatusCodes.Status400BadRequest, "not a package identifier");
        }

        string? document = documents.Find(package);
        if (document == null)
        {
            return Refuse(StatusCodes.Status404NotFound, "no configuration document for package " + package);
        }

        NoCache(context);
        return Results.Text(ConfigurationDocuments.Expand(document, origin()), "text/plain; charset=utf-8");
    }

    private static string? Query(HttpContext context, string name) => RawQuery.Get(context.Request.QueryString.Value, name);

    private static IResult Refuse(int status, string reason) =>
        Results.Text(reason.Replace('=', ':') + "\n", "text/plain; charset=utf-8", statusCode: status);

    private static void NoCache(HttpContext context) => context.Response.Headers.CacheControl = "no-store";
}
