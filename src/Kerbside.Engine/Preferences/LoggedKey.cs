namespace Kerbside.Engine.Preferences;

/// <summary>A key as it appears in log lines: quoted, and cut short when long.</summary>
internal static class LoggedKey
{
    private const int MaxShown = 80;

    public static string Of(string key) => key.Length <= MaxShown ? $"\"{key}\"" : $"\"{key[..MaxShown]}...\" ({key.Length} characters)";
}
