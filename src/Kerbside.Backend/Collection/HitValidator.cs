namespace Kerbside.Backend.Collection;

/// <summary>The collector's checks of one Measurement Protocol v1 hit.</summary>
public static class HitValidator
{
    /// <summary>Largest payload accepted, in bytes.</summary>
    public const int MaxPayloadBytes = 8192;

    /// <summary>Fields every hit must carry, non-empty.</summary>
    public static readonly IReadOnlyList<string> RequiredFields = new[] { "v", "tid", "cid", "t" };

    /// <summary>The hit types of protocol version 1.</summary>
    public static readonly IReadOnlySet<string> HitTypes = new HashSet<string>(StringComparer.Ordinal)
    {
        "pageview", "screenview", "event", "transaction", "item", "social", "exception", "timing",
    };

    /// <summary>The first problem of the hit, or null when it is valid.</summary>
    public static HitProblem? Check(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        foreach (string name in RequiredFields)
        {
            string? value = fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
            if (string.IsNullOrEmpty(value))
            {
                return new HitProblem(name, $"A value is required for parameter '{name}'.");
            }
        }

        string version = fields.First(f => f.Key == "v").Value;
        if (version != "1")
        {
            return new HitProblem("v", $"The value provided for parameter 'v' is invalid: '{version}'. Only version 1 is collected.");
        }

        string type = fields.First(f => f.Key == "t").Value;
        if (!HitTypes.Contains(type))
        {
            return new HitProblem("t", $"The value provided for parameter 't' is not a hit type: '{type}'.");
        }

        return null;
    }
}
