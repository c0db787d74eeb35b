namespace Kerbside.Engine.Device;

/// <summary>
/// The numbers the engine gives its platforms. Clients branch on these codes (per-platform settings keys, the
/// platform field of a configuration request), so the values are fixed and must not be renumbered.
/// </summary>
public static class PlatformCodes
{
    /// <summary>The editor running on macOS.</summary>
    public const int MacEditor = 0;

    /// <summary>A macOS player build.</summary>
    public const int MacPlayer = 1;

    /// <summary>A Windows player build.</summary>
    public const int WindowsPlayer = 2;

    /// <summary>The editor running on Windows.</summary>
    public const int WindowsEditor = 7;

    /// <summary>An iPhone.</summary>
    public const int IPhone = 8;

    /// <summary>An Android phone.</summary>
    public const int Android = 11;

    /// <summary>A Linux player build.</summary>
    public const int LinuxPlayer = 13;

    /// <summary>The editor running on Linux.</summary>
    public const int LinuxEditor = 16;

    /// <summary>An Apple TV.</summary>
    public const int TvOS = 31;

    /// <summary>True for the codes of the editor (macOS, Windows, Linux).</summary>
    public static bool IsEditor(int platformCode) =>
        platformCode is MacEditor or WindowsEditor or LinuxEditor;
}
