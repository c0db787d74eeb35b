using Kerbside.Engine.Core;

namespace Kerbside.Engine.Audio;

/// <summary>A component that holds a clip and plays it on request.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Plays the held clip once.</summary>
    public void Play() => Host.Audio.PlayOnce(Clip, Volume);

    /// <summary>Plays another clip once, overlapping whatever already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f) => Host.Audio.PlayOnce(clip, volume * Volume);
}
