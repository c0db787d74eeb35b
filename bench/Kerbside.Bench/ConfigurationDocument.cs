using System.Text;

namespace Kerbside.Bench;

/// <summary>A configuration document of "KEY = value" lines, and the same pairs already split, for one round.</summary>
public sealed class ConfigurationDocument
{
    private ConfigurationDocument(string text, List<KeyValuePair<string, string>> pairs)
    {
        Text = text;
        Pairs = pairs;
    }

    /// <summary>The document as the server sends it.</summary>
    public string Text { get; }

    /// <summary>Its key/value pairs, trimmed.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Pairs { get; }

    /// <summary>
    /// <paramref name="lines"/> lines whose values carry <paramref name="round"/>, so that no value is already stored
    /// from an earlier round (an unchanged value is not written again).
    /// </summary>
    public static ConfigurationDocument Make(int lines, int round)
    {
        var text = new StringBuilder(lines * 40);
        var pairs = new List<KeyValuePair<string, string>>(lines);
        for (int i = 0; i < lines; i++)
        {
            string key = $"CONFIG_KEY_{i:00000}";
            string value = $"value {i} of round {round}";
            text.Append(key).Append(" = ").Append(value).Append('\n');
            pairs.Add(new(key, value));
        }

        return new ConfigurationDocument(text.ToString(), pairs);
    }
}
