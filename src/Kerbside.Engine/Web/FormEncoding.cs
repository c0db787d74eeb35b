using System.Text;

namespace Kerbside.Engine.Web;

/// <summary>application/x-www-form-urlencoded bodies: names and values percent-encoded as UTF-8, joined by "&amp;".</summary>
public static class FormEncoding
{
    /// <summary>Encodes fields in the order given.</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0)
            {
                sb.Append('&');
            }

            sb.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        }

        return sb.ToString();
    }
}
