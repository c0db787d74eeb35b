using System.Text.Json;
using System.Text.Json.Serialization;
using Kerbside.Backend.Collection;
using Kerbside.Backend.Reports;

namespace Kerbside.Backend.Hosting;

/// <summary>
/// Serialisation code, written at compile time, for every JSON answer of the server: the web's naming (camelCase
/// properties, dictionary keys as they are), and the value types that the dictionary-shaped answers hold.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(Dictionary<string, object?>[]))]
[JsonSerializable(typeof(Dictionary<string, bool>))]
[JsonSerializable(typeof(ParserMessage[]))]
[JsonSerializable(typeof(ErrorText))]
[JsonSerializable(typeof(ReportSummary))]
[JsonSerializable(typeof(IEnumerable<RecordedRow>))]
[JsonSerializable(typeof(IEnumerable<InstallRow>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
internal sealed partial class BackendJsonContext : JsonSerializerContext
{
}
