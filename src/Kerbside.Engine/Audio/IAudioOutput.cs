namespace Kerbside.Engine.Audio;

/// <summary>Where played clips go: the window's audio device, or a recorder in the headless host.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);
}
