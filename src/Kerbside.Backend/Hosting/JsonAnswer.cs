using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Backend.Hosting;

/// <summary>JSON answers written with the server's compile-time serialisation code (no reflection).</summary>
internal static class JsonAnswer
{
    public static IResult Of<T>(T value, int? statusCode = null) =>
        TypedResults.Json(value, (JsonTypeInfo<T>)BackendJsonContext.Default.GetTypeInfo(typeof(T))!, statusCode: statusCode);
}
