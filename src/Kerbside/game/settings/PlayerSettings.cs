using Kerbside.Engine.Hosting;

namespace Kerbside.Game.Settings;

/// <summary>
/// The player's sound and vibration switches, kept as integer preferences of their own (1 on, 0 off, on when
/// missing) and applied to the host at once: sound through the master volume every clip is played at, vibration
/// by letting <see cref="Vibrate"/> through or not.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Preference key of the sound switch.</summary>
    public const string SoundKey = "settingsSound";

    /// <summary>Preference key of the vibration switch.</summary>
    public const string VibrationKey = "settingsVibration";

    /// <summary>True unless the player switched the sound off.</summary>
    public static bool IsSoundOn(EngineHost host) => ReadSwitch(host, SoundKey);

    /// <summary>True unless the player switched vibration off.</summary>
    public static bool IsVibrationOn(EngineHost host) => ReadSwitch(host, VibrationKey);

    /// <summary>Stores the sound switch and mutes or unmutes every sound from now on, those already playing aside.</summary>
    public static void SetSound(EngineHost host, bool on)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Prefs.SetInt(SoundKey, on ? 1 : 0);
        Apply(host);
    }

    /// <summary>Stores the vibration switch.</summary>
    public static void SetVibration(EngineHost host, bool on)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Prefs.SetInt(VibrationKey, on ? 1 : 0);
    }

    /// <summary>Sets the host's master volume from the stored sound switch (every scene does this as it is built).</summary>
    public static void Apply(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Audio.MasterVolume = IsSoundOn(host) ? 1f : 0f;
    }

    /// <summary>Vibrates the device once, unless the player switched vibration off.</summary>
    public static void Vibrate(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (IsVibrationOn(host))
        {
            host.Device.Vibrate();
        }
    }

    // Anything but a stored 0 reads as on, so a damaged or foreign value never silences the game.
    private static bool ReadSwitch(EngineHost host, string key)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Prefs.GetInt(key, 1) != 0;
    }
}
