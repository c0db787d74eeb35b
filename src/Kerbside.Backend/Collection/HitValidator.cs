using System.Globalization;
using System.Text.RegularExpressions;

namespace Kerbside.Backend.Collection;

/// <summary>
/// The collector's checks of one Measurement Protocol v1 hit: the fields every hit needs, the fields its hit type
/// needs, and the forms and ranges of the numbered and numeric fields. Fields the checks do not name pass unread,
/// as they do at the protocol's own collector.
/// </summary>
public static partial class HitValidator
{
    /// <summary>Largest payload accepted, in bytes.</summary>
    public const int MaxPayloadBytes = 8192;

    /// <summary>Largest queue time accepted, in milliseconds: a hit must arrive within four hours of its event.</summary>
    public const long MaxQueueTimeMilliseconds = 4L * 60 * 60 * 1000;

    /// <summary>Highest index of a custom dimension (cdN) or metric (cmN).</summary>
    public const int MaxCustomIndex = 200;

    /// <summary>The hit types of protocol version 1 and the fields each needs besides those every hit needs.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> FieldsByHitType = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["pageview"] = Array.Empty<string>(),
        ["screenview"] = new[] { "cd" },
        ["event"] = new[] { "ec", "ea" },
        ["transaction"] = new[] { "ti" },
        ["item"] = new[] { "ti", "in" },
        ["social"] = new[] { "sn", "sa", "st" },
        ["exception"] = Array.Empty<string>(),
        ["timing"] = new[] { "utc", "utv", "utt" },
    };

    /// <summary>The first problem of the hit, or null when it is valid.</summary>
    public static HitProblem? Check(IReadOnlyList<KeyValuePair<string, string>> fields) => Problems(fields).FirstOrDefault();

    /// <summary>Every problem of the hit, in the order the checks run; empty when it is valid.</summary>
    public static IReadOnlyList<HitProblem> Problems(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var problems = new List<HitProblem>();
        string? Field(string name) => fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
        void Require(string name)
        {
            if (string.IsNullOrEmpty(Field(name)))
            {
                problems.Add(new HitProblem(name, $"A value is required for parameter '{name}'."));
            }
        }

        Require("v");
        if (Field("v") is { Length: > 0 } version && version != "1")
        {
            problems.Add(new HitProblem("v", $"The value provided for parameter 'v' is invalid: '{version}'. Only version 1 is collected."));
        }

        Require("tid");
        if (Field("tid") is { Length: > 0 } trackingId && !TrackingIdPattern().IsMatch(trackingId))
        {
            problems.Add(new HitProblem("tid", $"The value provided for parameter 'tid' is invalid: '{trackingId}'. A tracking id is UA-, digits, -, digits."));
        }

        if (string.IsNullOrEmpty(Field("cid")) && string.IsNullOrEmpty(Field("uid")))
        {
            problems.Add(new HitProblem("cid", "A value is required for parameter 'cid' or for parameter 'uid'."));
        }

        Require("t");
        if (Field("t") is { Length: > 0 } type)
        {
            if (FieldsByHitType.TryGetValue(type, out var needed))
            {
                foreach (string name in needed)
                {
                    if (string.IsNullOrEmpty(Field(name)))
                    {
                        problems.Add(new HitProblem(name, $"A value is required for parameter '{name}' in a hit of type '{type}'."));
                    }
                }
            }
            else
            {
                problems.Add(new HitProblem("t", $"The value provided for parameter 't' is not a hit type: '{type}'."));
            }
        }

        CheckNumbers(fields, problems);
        return problems;
    }

    private static void CheckNumbers(IReadOnlyList<KeyValuePair<string, string>> fields, List<HitProblem> problems)
    {
        foreach (var (name, value) in fields)
        {
            switch (name)
            {
                case "ev" when !IsWholeNumber(value, out _):
                    problems.Add(new HitProblem(name, $"The value provided for parameter 'ev' is invalid: '{value}'. An event value is a non-negative integer."));
                    break;
                case "qt" when !IsWholeNumber(value, out long queued) || queued >= MaxQueueTimeMilliseconds:
                    problems.Add(new HitProblem(name, $"The value provided for parameter 'qt' is invalid: '{value}'. A queue time is a non-negative integer below {MaxQueueTimeMilliseconds} milliseconds."));
                    break;
                case "utt" when !IsWholeNumber(value, out _):
                    problems.Add(new HitProblem(name, $"The value provided for parameter 'utt' is invalid: '{value}'. A timing is a non-negative integer of milliseconds."));
                    break;
                case "exf" when value is not ("0" or "1"):
                    problems.Add(new HitProblem(name, $"The value provided for parameter 'exf' is invalid: '{value}'. It is 1 or 0."));
                    break;
                default:
                    if (CustomFieldPattern().Match(name) is { Success: true } custom && !IsCustomIndex(custom.Groups[1].Value))
                    {
                        problems.Add(new HitProblem(name, $"The parameter '{name}' is invalid: custom dimensions and metrics are numbered 1 to {MaxCustomIndex}."));
                    }

                    break;
            }
        }
    }

    // Digits only (NumberStyles.None): no sign, blank or decimal point, as the protocol's integers are written.
    private static bool IsWholeNumber(string text, out long number) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number);

    private static bool IsCustomIndex(string digits) =>
        digits[0] != '0' && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index <= MaxCustomIndex;

    [GeneratedRegex("^UA-[0-9]+-[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex TrackingIdPattern();

    // "cd" alone is the screen name; "cd" or "cm" followed by digits is a numbered custom field.
    [GeneratedRegex("^c[dm]([0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex CustomFieldPattern();
}
