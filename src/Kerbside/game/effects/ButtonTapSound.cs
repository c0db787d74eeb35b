using System.Runtime.CompilerServices;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Effects;

/// <summary>Plays the tap sound for every button click of a host, whatever scene or library made the button.</summary>
public static class ButtonTapSound
{
    /// <summary>Volume of the tap: full, as every clip is made at the same loudness (docs/sounds/).</summary>
    public const float Volume = 1f;

    // Hosts already listened to, so a second call (a test host set up twice, a restart) does not double the click.
    private static readonly ConditionalWeakTable<EngineHost, AudioClip> Attached = new();

    /// <summary>Listens to every click of <paramref name="host"/>'s UI once; false when the host was attached already or has no tap clip.</summary>
    public static bool Attach(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Attached.TryGetValue(host, out _))
        {
            return false;
        }

        var clip = GameSounds.Load(host, GameSounds.Tap);
        if (clip == null)
        {
            return false;
        }

        Attached.Add(host, clip);
        host.Ui.ButtonClicked += (UiButton _) => host.Audio.PlayOnce(clip, Volume);
        return true;
    }
}
