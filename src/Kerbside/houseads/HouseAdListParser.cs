namespace Kerbside.HouseAds;

/// <summary>
/// Reads the house-ad list text: entries separated by ";", fields of an entry separated by ",", every field
/// trimmed. An entry needs an app and a picture address; a third field is the title and later fields are ignored.
/// </summary>
public static class HouseAdListParser
{
    /// <summary>The entries of <paramref name="listText"/> in order; empty and one-field entries are skipped.</summary>
    public static IReadOnlyList<HouseAdEntry> Parse(string? listText)
    {
        var entries = new List<HouseAdEntry>();
        if (string.IsNullOrEmpty(listText))
        {
            return entries;
        }

        foreach (string entry in listText.Trim().Split(';'))
        {
            if (entry.Length == 0)
            {
                continue;
            }

            string[] fields = entry.Split(',');
            if (fields.Length < 2)
            {
                continue;
            }

            string? title = fields.Length > 2 ? fields[2].Trim() : null;
            entries.Add(new HouseAdEntry(fields[0].Trim(), fields[1].Trim(), title));
        }

        return entries;
    }
}
