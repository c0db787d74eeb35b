using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Launch;

namespace Kerbside.Game;

/// <summary>Plays the coin pickup sound; one shared instance per run of the scene.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The shared instance of the bound run; null before one is created and once its host is gone.</summary>
    public static AudioManager? instance
    {
        get => RunContext.Current?.Scene.Audio;
        set => RunContext.Require(nameof(AudioManager)).Scene.Audio = value;
    }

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
        var scene = RunComposer.Compose(Host).Scene;
        if (scene.Audio != null && scene.Audio != this && !scene.Audio.Destroyed)
        {
            World.Destroy(SceneObject);
            return;
        }

        scene.Audio = this;
    }

    protected override void OnDestroyed()
    {
        if (RunComposer.Of(Host)?.Scene is { } scene && scene.Audio == this)
        {
            scene.Audio = null;
        }
    }

}
