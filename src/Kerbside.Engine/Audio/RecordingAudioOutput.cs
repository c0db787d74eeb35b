namespace Kerbside.Engine.Audio;

/// <summary>Audio output of the headless host: remembers every clip played.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<(string Clip, float Volume)> _played = new();

    /// <summary>Clip names and volumes, in the order played.</summary>
    public IReadOnlyList<(string Clip, float Volume)> Played => _played;

    public void Play(AudioClip clip, float volume) => _played.Add((clip.Name, volume));
}
