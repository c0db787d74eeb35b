using System.Collections;
using System.Text;
using System.Text.Json;

namespace Kerbside.Deployment;

/// <summary>Reads the deployment settings: the file, then the environment, then the command line.</summary>
public static class DeploymentSettingsLoader
{
    /// <summary>Prefix of the environment variables that override settings.</summary>
    public const string EnvironmentPrefix = "KERBSIDE_";

    /// <summary>
    /// Plain key and value settings. A missing file gives the built-in defaults; a malformed file is an error
    /// (a deployment that names wrong servers must not start silently with other ones).
    /// </summary>
    public static Dictionary<string, string> Load(string settingsFile, IDictionary environment, IEnumerable<string> setOptions)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(settingsFile))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{settingsFile}: expected a JSON object of settings");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
        }

        foreach (var key in values.Keys.ToList())
        {
            if (environment[EnvironmentPrefix + ToUpperSnake(key)] is string fromEnvironment)
            {
                values[key] = fromEnvironment;
            }
        }

        foreach (var option in setOptions)
        {
            int eq = option.IndexOf('=');
            if (eq <= 0)
            {
                throw new FormatException($"--set expects key=value, got '{option}'");
            }

            values[option[..eq]] = option[(eq + 1)..];
        }

        return values;
    }

    /// <summary>Replaces the backend placeholder in every value with <paramref name="baseAddress"/> (no trailing slash).</summary>
    public static Dictionary<string, string> ResolveBackend(IReadOnlyDictionary<string, string> values, string baseAddress) =>
        values.ToDictionary(kv => kv.Key, kv => kv.Value.Replace(DeploymentSettings.BackendPlaceholder, baseAddress.TrimEnd('/'), StringComparison.Ordinal));

    /// <summary>"configurationUrl" becomes "CONFIGURATION_URL".</summary>
    public static string ToUpperSnake(string camel)
    {
        var sb = new StringBuilder();
        foreach (char c in camel)
        {
            if (char.IsUpper(c) && sb.Length > 0)
            {
                sb.Append('_');
            }

            sb.Append(char.ToUpperInvariant(c));
        }

        return sb.ToString();
    }
}
