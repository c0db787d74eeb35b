namespace Kerbside.Backend.BrowserTests;

/// <summary>Debian's Chromium, which the browser tests drive (Playwright does not download its own here).</summary>
public static class Chromium
{
    /// <summary>Where the Debian package installs it.</summary>
    public const string ExecutablePath = "/usr/bin/chromium";

    /// <summary>Why the browser tests cannot run, or null when they can.</summary>
    public static string? SkipReason =>
        File.Exists(ExecutablePath) ? null : $"Chromium is not installed at {ExecutablePath} (Debian package chromium; .ci/run installs it)";
}
