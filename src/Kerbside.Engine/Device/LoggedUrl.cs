using System.Text;

namespace Kerbside.Engine.Device;

/// <summary>
/// An address as log lines show it. Addresses come from servers: a refused one of 200,000 characters was written
/// whole into every line about it, and a line feed inside one would start a forged line of its own. Shown here are
/// the first characters, control characters escaped, and the length when it was cut. Other texts from servers
/// that go into log lines are shown the same way.
/// </summary>
public static class LoggedUrl
{
    /// <summary>Most characters shown.</summary>
    public const int MaxShown = 200;

    /// <summary>The first <see cref="MaxShown"/> characters of <paramref name="url"/>, control characters as "\uXXXX", and its length when cut.</summary>
    public static string Of(string? url)
    {
        if (url == null)
        {
            return "(none)";
        }

        var sb = new StringBuilder(Math.Min(url.Length, MaxShown) + 32);
        foreach (char c in url.AsSpan(0, Math.Min(url.Length, MaxShown)))
        {
            if (char.IsControl(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }

        return url.Length <= MaxShown ? sb.ToString() : sb.Append($"... ({url.Length} characters)").ToString();
    }
}
