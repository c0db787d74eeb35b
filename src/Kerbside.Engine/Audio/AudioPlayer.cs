namespace Kerbside.Engine.Audio;

/// <summary>Plays clips once each; several may sound at the same time.</summary>
public sealed class AudioPlayer(IAudioOutput? output)
{
    /// <summary>Multiplies every clip's volume; 0 mutes.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0 to 1).</summary>
    public void PlayOnce(AudioClip? clip, float volume = 1f)
    {
        if (clip == null)
        {
            return;
        }

        output?.Play(clip, Math.Clamp(volume * MasterVolume, 0f, 1f));
    }
}
