using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;

namespace Kerbside.Game.Effects;

/// <summary>Resource names of the game's sound clips (resources/sounds/), and loading that stays silent when one is missing.</summary>
public static class GameSounds
{
    /// <summary>A coin picked up, and again as its flying copy lands on the counter.</summary>
    public const string Coin = "sounds/coin";

    /// <summary>A car hit another car or a trap.</summary>
    public const string Crash = "sounds/crash";

    /// <summary>Every car parked.</summary>
    public const string Win = "sounds/win";

    /// <summary>The failure panel comes up.</summary>
    public const string Failure = "sounds/failure";

    /// <summary>Any button clicked.</summary>
    public const string Tap = "sounds/tap";

    /// <summary>A short band of noise, repeated while a stroke is being drawn.</summary>
    public const string Scribble = "sounds/scribble";

    /// <summary>Length of the scribble clip in seconds: it is repeated at this pace, so copies never overlap.</summary>
    public const float ScribbleSeconds = 0.3f;

    /// <summary>The clip named <paramref name="name"/>, or null when the resources have none (the sound is then left out).</summary>
    public static AudioClip? Load(EngineHost host, string name) =>
        host.Resources.Exists(name) ? host.Resources.LoadAudioClip(name) : null;
}
