using System.Globalization;

namespace Kerbside.Vendors.Push;

/// <summary>
/// The development setting "pushTestNotification": empty or "off" (the default) sends nothing; "on" opens one test
/// notification in the frame after start-up; a number of seconds (game time) opens it that long after start-up.
/// </summary>
public static class PushTestNotificationOption
{
    /// <summary>The setting's key in the host's settings.</summary>
    public const string Key = "pushTestNotification";

    /// <summary>The delay before the test notification, or null for none; <paramref name="problem"/> explains a value not understood.</summary>
    public static TimeSpan? Parse(string? value, out string? problem)
    {
        problem = null;
        string text = (value ?? "").Trim();
        if (text.Length == 0 || text.Equals("off", StringComparison.OrdinalIgnoreCase) || text.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (text.Equals("on", StringComparison.OrdinalIgnoreCase) || text.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return TimeSpan.Zero;
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && double.IsFinite(seconds) && seconds >= 0 && seconds <= 86400)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        problem = $"{Key} is '{text}': expected off, on or a number of seconds from 0 to 86400; no test notification";
        return null;
    }
}
