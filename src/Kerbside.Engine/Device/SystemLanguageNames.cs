using System.Globalization;

namespace Kerbside.Engine.Device;

/// <summary>
/// Names a culture's language the way a phone reports its system language: one English word from a fixed
/// list, with Chinese split by script, the Serbian, Croatian and Bosnian family as "SerboCroatian", and
/// "Unknown" for the invariant culture and for languages outside the list.
/// </summary>
public static class SystemLanguageNames
{
    /// <summary>The name reported when the language cannot be told.</summary>
    public const string Unknown = "Unknown";

    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["iw"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["no"] = "Norwegian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["bs"] = "SerboCroatian",
        ["sh"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    /// <summary>Every name this can report, <see cref="Unknown"/> included.</summary>
    public static IEnumerable<string> All =>
        ByIsoCode.Values.Concat(["Chinese", "ChineseSimplified", "ChineseTraditional", Unknown]).Distinct();

    /// <summary>The language name of <paramref name="culture"/>.</summary>
    public static string Of(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name))
        {
            return Unknown;
        }

        string language = culture.Name.Split('-')[0];
        if (string.Equals(language, "zh", StringComparison.OrdinalIgnoreCase))
        {
            return ChineseVariant(culture.Name);
        }

        return ByIsoCode.TryGetValue(language, out var name) ? name : Unknown;
    }

    // The script tag decides when present; otherwise the region does (mainland China and Singapore write simplified).
    private static string ChineseVariant(string cultureName)
    {
        foreach (string part in cultureName.Split('-').Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CHS" or "CN" or "SG":
                    return "ChineseSimplified";
                case "HANT" or "CHT" or "TW" or "HK" or "MO":
                    return "ChineseTraditional";
            }
        }

        return "Chinese";
    }
}
