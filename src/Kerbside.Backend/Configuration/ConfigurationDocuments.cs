using System.Text.RegularExpressions;

namespace Kerbside.Backend.Configuration;

/// <summary>
/// The configuration documents, one "&lt;package&gt;.txt" per app in a folder, read on each request so that an
/// edited document is served at once. Documents may hold "{backend}", replaced by the server's own origin when
/// served (the house-ad pictures live on this server, whatever its port): the origin the server was configured
/// with, or its own loopback address.
/// </summary>
internal sealed partial class ConfigurationDocuments
{
    /// <summary>Placeholder for this server's origin inside a document.</summary>
    public const string OriginPlaceholder = "{backend}";

    /// <summary>Key of the install-report app id in a document.</summary>
    public const string InstallReportAppIdKey = "FB_APP_ID";

    private readonly string _folder;

    public ConfigurationDocuments(string folder) => _folder = folder;

    /// <summary>True for a package identifier this server will look up (letters, digits, '.', '_', '-'; no path).</summary>
    public static bool IsPackageIdentifier(string? text) => text != null && PackagePattern().IsMatch(text) && !text.Contains("..", StringComparison.Ordinal);

    /// <summary>The document of <paramref name="package"/> as stored, or null when there is none.</summary>
    public string? Find(string package)
    {
        if (!IsPackageIdentifier(package))
        {
            return null;
        }

        string path = Path.Combine(_folder, package + ".txt");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The document with <see cref="OriginPlaceholder"/> replaced by <paramref name="origin"/>.</summary>
    public static string Expand(string document, string origin) =>
        document.Replace(OriginPlaceholder, origin.TrimEnd('/'), StringComparison.Ordinal);

    /// <summary>
    /// The install-report app ids the documents name. A document is read the way the app reads it: split at
    /// "=", the trimmed second part under the trimmed first, the last line winning; "disable" names none.
    /// </summary>
    public IReadOnlySet<string> InstallReportAppIds()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(_folder))
        {
            return ids;
        }

        foreach (string path in Directory.EnumerateFiles(_folder, "*.txt"))
        {
            string? id = null;
            foreach (string line in File.ReadAllText(path).Split('\n', '\r'))
            {
                string[] parts = line.Split('=');
                if (parts.Length >= 2 && parts[0].Trim() == InstallReportAppIdKey)
                {
                    id = parts[1].Trim();
                }
            }

            if (!string.IsNullOrEmpty(id) && id != "disable")
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,199}$")]
    private static partial Regex PackagePattern();
}
