using Microsoft.AspNetCore.WebUtilities;

namespace Kerbside.Backend.Storage;

/// <summary>Form bodies (application/x-www-form-urlencoded) read into their fields, in body order, repeats kept.</summary>
public static class FormFields
{
    /// <summary>The fields of <paramref name="body"/>.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        using var reader = new FormReader(body);
        while (reader.ReadNextPair() is { } pair)
        {
            fields.Add(pair);
        }

        return fields;
    }
}
