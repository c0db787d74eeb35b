using Kerbside.Backend.Hosting;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Installs;

/// <summary>An error answer in the Graph API's JSON shape: {"error": {message, type, code, error_subcode?, fbtrace_id}}.</summary>
internal static class GraphError
{
    /// <summary>The answer for a request about an object (here: an app) this server does not know.</summary>
    public static IResult UnknownObject(string id) => Answer(
        StatusCodes.Status400BadRequest,
        $"Unsupported post request. Object with ID '{id}' does not exist, cannot be loaded due to missing permissions, or does not support this operation.",
        "GraphMethodException",
        code: 100,
        subcode: 33);

    /// <summary>The answer for a missing or wrong parameter.</summary>
    public static IResult InvalidParameter(string message) =>
        Answer(StatusCodes.Status400BadRequest, "(#100) " + message, "OAuthException", code: 100, subcode: null);

    private static IResult Answer(int status, string message, string type, int code, int? subcode)
    {
        var error = new Dictionary<string, object>
        {
            ["message"] = message,
            ["type"] = type,
            ["code"] = code,
        };
        if (subcode is int s)
        {
            error["error_subcode"] = s;
        }

        // A trace id lets a report be matched to this answer; it need not be guessable or secret.
        error["fbtrace_id"] = Guid.NewGuid().ToString("N")[..11];
        return JsonAnswer.Of(new Dictionary<string, object> { ["error"] = error }, status);
    }
}
