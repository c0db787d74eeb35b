/*
 * Answers what the simulator asks about fill, latency, error text, expiry and reward. The
 * constructor flattens the JSON resource into one dictionary of upper-case scope keys. `Text`,
 * `Number` and `Chance` then walk the same lazy `Candidates` sequence and differ in which texts
 * they accept: a rejected text moves the walk to the next layer. `Seed` stands apart, with its own
 * shorter chain and no warning.
 */
using System.Globalization;
using System.Text.Json;
using Kerbside.Engine.Hosting;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// The simulator's settings: the resource "AdSimulator" read once, overridden per key by the preference store,
/// which is read on every lookup so a configuration document applied later takes effect at the next request.
/// Lookup order and key names: <see cref="AdSimulatorKeys"/>. A value that does not parse is skipped (warned
/// once per key) and the next level answers.
/// </summary>
public sealed class AdSimulatorSettings
{
    /// <summary>
    /// Kept as text so that a default passes through the same parsing as an override. The seed has
    /// no entry because it falls back to the host's options instead.
    /// </summary>
    private static readonly Dictionary<string, string> BuiltInDefaults = new(StringComparer.Ordinal)
    {
        [AdSimulatorKeys.Fill] = "1",
        [AdSimulatorKeys.Latency] = "0.5",
        [AdSimulatorKeys.Jitter] = "0.5",
        [AdSimulatorKeys.Expiry] = "3600",
        [AdSimulatorKeys.Error] = "No fill",
        [AdSimulatorKeys.Countdown] = "5",
        [AdSimulatorKeys.RewardType] = "coins",
        [AdSimulatorKeys.RewardAmount] = "1",
    };

    private readonly EngineHost host;
    /// <summary>
    /// Keys are upper case and compared ordinally, so whatever adds an entry must upper-case its
    /// names first. Values are never blank, because `ScalarText` turns blanks into null.
    /// </summary>
    private readonly Dictionary<string, string> resourceValues = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly int? resourceSeed;

    internal AdSimulatorSettings(EngineHost host)
    {
        this.host = host;
        string? json = host.Resources.LoadText(AdSimulatorKeys.ResourceName);
        if (json != null)
        {
            resourceSeed = ParseResource(json);
        }
    }

    /// <summary>
    /// The seed of the random streams: the preference "SIM_SEED", else the resource's "seed", else the host's seed.
    /// </summary>
    public int Seed
    {
        // `AdRandomStreams` asks for this only when it first makes a stream, so a later change
        // reaches only the networks and formats not yet used.
        get
        {
            string key = AdSimulatorKeys.PreferencePrefix + AdSimulatorKeys.Seed;
            string text = host.Prefs.GetString(key, "").Trim();
            if (text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            {
                return seed;
            }

            return resourceSeed ?? host.Options.Seed;
        }
    }

    /// <summary>The text of a setting for this network and format (never null: the built-in default, or "").</summary>
    public string Text(string network, AdFormat format, string field)
    {
        // Returns on the first pass, since any non-empty text is acceptable here. The loop runs
        // dry only for a field with no value in any layer, built-in defaults included.
        foreach (string text in Candidates(network, format, field))
        {
            return text;
        }

        return "";
    }

    /// <summary>A numeric setting; layers whose text is not a number are skipped.</summary>
    public double Number(string network, AdFormat format, string field, double fallback = 0)
    {
        foreach (string text in Candidates(network, format, field))
        {
            // The invariant culture and `Float` style allow no thousands separators, so "0,5" is
            // rejected rather than read as 5. "NaN" and infinities parse but fail `IsFinite`. No
            // range is enforced: negative numbers pass, and the caller decides what they mean.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
            {
                return value;
            }

            WarnOnce(network, format, field, text);
        }

        return fallback;
    }

    /// <summary>A chance between 0 and 1: a number (clamped) or "true"/"false".</summary>
    public double Chance(string network, AdFormat format, string field, double fallback = 1)
    {
        foreach (string text in Candidates(network, format, field))
        {
            // Tried first because "true" and "false" are not numbers.
            if (bool.TryParse(text, out bool flag))
            {
                return flag ? 1 : 0;
            }

            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && !double.IsNaN(value))
            {
                // Clamping turns "1.7" into 1 and "-3" into 0. Draws lie in [0, 1) and are
                // compared with `<`, so 1 always fills and 0 never does. NaN is excluded above
                // because it would pass through the clamp.
                return Math.Clamp(value, 0, 1);
            }

            WarnOnce(network, format, field, text);
        }

        return fallback;
    }

    /// <summary>Every non-empty text for the setting, most specific first, ending with the built-in default.</summary>
    private IEnumerable<string> Candidates(string network, AdFormat format, string field)
    {
        string net = AdSimulatorKeys.NetworkKey(network);
        string fmt = AdSimulatorKeys.FormatKey(format);
        // For ADMOB, interstitial and FILL this gives "ADMOB_INTER_FILL", "ADMOB_FILL", "FILL".
        // All three are tried as preferences before any is tried in the resource, so a general
        // "SIM_FILL" beats a resource entry for ADMOB's interstitials.
        string[] scopes = [net + "_" + fmt + "_" + field, net + "_" + field, field];
        foreach (string scope in scopes)
        {
            string text = host.Prefs.GetString(AdSimulatorKeys.PreferencePrefix + scope, "").Trim();
            if (text.Length > 0)
            {
                yield return text;
            }
        }

        foreach (string scope in scopes)
        {
            if (resourceValues.TryGetValue(scope, out string? text))
            {
                yield return text;
            }
        }

        if (BuiltInDefaults.TryGetValue(field, out string? builtIn))
        {
            yield return builtIn;
        }
    }

    private void WarnOnce(string network, AdFormat format, string field, string text)
    {
        // The rejected text is part of the key, so a different bad value warns again, and one bad
        // "SIM_FILL" warns separately for each network and format that reads it.
        string key = AdSimulatorKeys.NetworkKey(network) + "_" + AdSimulatorKeys.FormatKey(format) + "_" + field + "=" + text;
        if (warned.Add(key))
        {
            host.Log.Warning("AdSimulator", "setting " + field + " for " + network + " " + format + " is not valid: \"" + text + "\"; using the next level");
        }
    }

    /// <summary>Flattens the resource into scope keys ("ADMOB_INTER_FILL", "ADMOB_FILL", "FILL"); returns its seed.</summary>
    private int? ParseResource(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                // Caught below, so a root that is an array or a scalar ends like malformed JSON: a
                // warning and no resource values.
                throw new JsonException("the document is not an object");
            }

            int? seed = null;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name.ToUpperInvariant())
                {
                    // A seed that is a string, a fraction or outside the `int` range fails this
                    // guard and is ignored, leaving the host's seed in force.
                    case AdSimulatorKeys.Seed when property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int s):
                        seed = s;
                        break;
                    case "DEFAULTS":
                        // The empty prefix stores bare field names, the last scope `Candidates`
                        // tries.
                        AddFields("", property.Value);
                        break;
                    case "NETWORKS" when property.Value.ValueKind == JsonValueKind.Object:
                        foreach (var network in property.Value.EnumerateObject())
                        {
                            AddNetwork(AdSimulatorKeys.NetworkKey(network.Name), network.Value);
                        }

                        break;
                }
            }

            return seed;
        }
        catch (JsonException e)
        {
            resourceValues.Clear();
            host.Log.Warning("AdSimulator", "resource " + AdSimulatorKeys.ResourceName + " is not valid JSON (" + e.Message + "); using the built-in defaults");
            return null;
        }
    }

    private void AddNetwork(string network, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (var property in element.EnumerateObject())
        {
            string name = property.Name.ToUpperInvariant();
            if (property.Value.ValueKind == JsonValueKind.Object)
            {
                // A nested object is taken as a format: under ADMOB, "inter": {"fill": 0} becomes
                // "ADMOB_INTER_FILL" = "0". Its name must match a `FormatKey` result, since an
                // entry under "interstitial" is stored but never looked up.
                AddFields(network + "_" + name + "_", property.Value);
            }
            else if (ScalarText(property.Value) is { } text)
            {
                resourceValues[network + "_" + name] = text;
            }
        }
    }

    private void AddFields(string prefix, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (var property in element.EnumerateObject())
        {
            if (ScalarText(property.Value) is { } text)
            {
                resourceValues[prefix + property.Name.ToUpperInvariant()] = text;
            }
        }
    }

    /// <summary>
    /// Null, arrays, objects and blank strings give null, so no entry is stored and lookups go on
    /// to the next layer. Numbers keep their JSON spelling, which the invariant parsing above
    /// reads.
    /// </summary>
    private static string? ScalarText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!.Trim() is { Length: > 0 } s ? s : null,
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => null,
    };
}
