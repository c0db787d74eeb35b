using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Game;

/// <summary>Plays the coin pickup sound; one shared instance per run of the scene.</summary>
public sealed class AudioManager : Component
{
    private static EngineHost? resetHost;

    /// <summary>The shared instance; forgotten when its host is disposed.</summary>
    public static AudioManager? instance;

    /// <summary>The pickup sound.</summary>
    public AudioClip? coinsClip;

    /// <summary>The source that plays it; the object's own source when not set.</summary>
    public AudioSource? audioManager;

    /// <summary>Plays <see cref="coinsClip"/> once; overlapping pickups overlap their sounds.</summary>
    public void PlaySound()
    {
        if (coinsClip == null)
        {
            return;
        }

        if (audioManager != null && !audioManager.Destroyed)
        {
            audioManager.PlayOneShot(coinsClip);
        }
        else
        {
            Host.Audio.PlayOnce(coinsClip);
        }
    }

    protected override void OnCreated()
    {
        audioManager ??= GetComponent<AudioSource>();
        HookReset(Host);
        if (instance != null && instance != this && !instance.Destroyed)
        {
            World.Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void HookReset(EngineHost host)
    {
        if (resetHost == host)
        {
            return;
        }

        resetHost = host;
        host.Disposing += () =>
        {
            instance = null;
            resetHost = null;
        };
    }
}
