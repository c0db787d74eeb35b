using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Audio;

/// <summary>
/// A loaded clip and the aliases that let it sound several times at once: an alias shares the clip's
/// samples but plays on its own.
/// </summary>
internal sealed class SoundVoices(Sound source, int maxVoices)
{
    private readonly List<Sound> _voices = new() { source };
    private int _next;

    /// <summary>A voice that is not playing, a new alias while under the limit, else the one used longest ago.</summary>
    public Sound NextVoice()
    {
        foreach (var voice in _voices)
        {
            if (!IsSoundPlaying(voice))
            {
                return voice;
            }
        }

        if (_voices.Count < maxVoices)
        {
            var alias = LoadSoundAlias(_voices[0]);
            _voices.Add(alias);
            return alias;
        }

        var oldest = _voices[_next];
        _next = (_next + 1) % _voices.Count;
        StopSound(oldest);
        return oldest;
    }

    public void Unload()
    {
        for (int i = _voices.Count - 1; i >= 1; i--)
        {
            UnloadSoundAlias(_voices[i]);
        }

        UnloadSound(_voices[0]);
        _voices.Clear();
    }
}
