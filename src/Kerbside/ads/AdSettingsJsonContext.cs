using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kerbside.Ads;

/// <summary>
/// Serialisation code for the advertising-settings resource, written at compile time: public fields, enums by name
/// (numbers accepted too), comments and trailing commas allowed.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdSettingsJsonContext : JsonSerializerContext
{
}
