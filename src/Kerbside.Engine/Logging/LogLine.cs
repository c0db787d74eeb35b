using System.Globalization;
using System.Text;

namespace Kerbside.Engine.Logging;

/// <summary>
/// The text of one line in the log file and on the console: time, kind and message, the message cut short when
/// long and its control characters escaped, so that whatever a message carries (a server's reply, a stored
/// value) stays on one line of bounded length and cannot start a forged line of its own.
/// </summary>
internal static class LogLine
{
    /// <summary>Most characters of a message written out; the rest is replaced by a note of the full length.</summary>
    public const int MaxMessageLength = 4096;

    public static string Format(DateTime utcNow, LogKind kind, string message)
    {
        int shown = Math.Min(message.Length, MaxMessageLength);
        if (shown < message.Length && char.IsHighSurrogate(message[shown - 1]))
        {
            shown--; // never split a surrogate pair
        }

        var line = new StringBuilder(shown + 48);
        line.Append(utcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" [").Append(kind).Append("] ");
        foreach (char c in message.AsSpan(0, shown))
        {
            if (char.IsControl(c) && c != '\t')
            {
                line.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                line.Append(c);
            }
        }

        if (shown < message.Length)
        {
            line.Append(CultureInfo.InvariantCulture, $"... (cut, {message.Length} characters in all)");
        }

        return line.ToString();
    }
}
