using Kerbside.Engine.Audio;
using Kerbside.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the machine's audio device. Each clip is loaded on its first play and kept in its
/// <see cref="AudioClip.BackendHandle"/>; up to <see cref="MaxVoicesPerClip"/> copies of one clip can sound
/// at once. Without an audio device, or for a clip that cannot be loaded, the reason is logged once and
/// the sound stays silent.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Marks a clip that failed to load, so it is not tried (and logged) again.</summary>
    private readonly object _unplayable = new();

    /// <summary>Clips whose handle this output set (loaded or marked), to hand them back clean on dispose.</summary>
    private readonly List<AudioClip> _handled = new();
    private readonly object _openLock = new();
    private bool _opened;
    private bool _available;
    private bool _reported;

    /// <summary>Most copies of one clip playing at the same time; a further play restarts the oldest.</summary>
    public int MaxVoicesPerClip { get; init; } = 8;

    /// <summary>Where problems are reported; set by the window host once its engine host exists.</summary>
    public PlatformLog? Log { get; set; }

    /// <summary>True once the audio device was opened successfully.</summary>
    public bool IsAvailable => _available;

    /// <summary>Opens the audio device (once; later calls do nothing) and reports (once) when there is none.</summary>
    public void Open()
    {
        OpenDevice();
        if (!_available && !_reported && Log != null)
        {
            _reported = true;
            Log.Warning("audio", "no audio device could be opened; sounds stay silent");
        }
    }

    /// <summary>
    /// Opens the audio device (once) without reporting anything. It needs no window, so the window host runs it on
    /// another thread while the window opens; <see cref="Open"/> afterwards reports a missing device.
    /// </summary>
    public void OpenDevice()
    {
        lock (_openLock)
        {
            if (_opened)
            {
                return;
            }

            _opened = true;
            AlsaErrorOutput.SilencedWhile(Kerbside.Engine.Raylib.Hosting.NativeLog.QuietOnThisThread(InitAudioDevice));
            _available = IsAudioDeviceReady();
        }
    }

    public void Play(AudioClip clip, float volume)
    {
        Open();
        if (!_available || ReferenceEquals(clip.BackendHandle, _unplayable))
        {
            return;
        }

        if (clip.BackendHandle is not SoundVoices voices)
        {
            var sound = File.Exists(clip.FilePath) ? LoadSound(clip.FilePath) : default;
            if (!IsSoundValid(sound))
            {
                Log?.Warning("audio", $"clip '{clip.Name}' could not be loaded from '{clip.FilePath}'");
                clip.BackendHandle = _unplayable;
                _handled.Add(clip);
                return;
            }

            voices = new SoundVoices(sound, Math.Max(1, MaxVoicesPerClip));
            clip.BackendHandle = voices;
            _handled.Add(clip);
        }

        var voice = voices.NextVoice();
        SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (var clip in _handled)
        {
            (clip.BackendHandle as SoundVoices)?.Unload();
            clip.BackendHandle = null;
        }

        _handled.Clear();
        if (_available)
        {
            CloseAudioDevice();
        }

        // Sounds played during teardown after this stay silent rather than reopening the device.
        _opened = true;
        _available = false;
    }
}
