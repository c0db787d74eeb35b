using System.Text.RegularExpressions;

namespace Kerbside.Backend.Collection;

/// <summary>
/// The app sends an event's category with "-" and the seconds since start appended ("Game-12.34568", or
/// "Game-1E-05" early on); the report groups by the category without that suffix.
/// </summary>
public static partial class EventCategory
{
    /// <summary>The category without its time suffix; the text unchanged when it has none.</summary>
    public static string BaseOf(string sentCategory)
    {
        var match = TimeSuffix().Match(sentCategory);
        return match.Success ? match.Groups[1].Value : sentCategory;
    }

    // Lazy name, then a suffix made only of number characters: "My-Cat-3.5" keeps "My-Cat".
    [GeneratedRegex(@"^(.*?)-[0-9][0-9.,Ee+\-]*$", RegexOptions.CultureInvariant)]
    private static partial Regex TimeSuffix();
}
