namespace Kerbside.Game.Settings;

/// <summary>The switches of the settings card.</summary>
public enum SettingKind
{
    /// <summary>Every sound of the game.</summary>
    Sound,

    /// <summary>The device vibration of a crash.</summary>
    Vibration,
}
