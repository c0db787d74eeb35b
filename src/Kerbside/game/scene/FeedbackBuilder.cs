using Kerbside.Engine.Core;
using Kerbside.Game.Effects;

namespace Kerbside.Game.Scene;

/// <summary>
/// Builds the game scene's listeners that give the level its sounds and celebration without a part in its rules:
/// the crash sound, the win jingle with the confetti, the failure sound and the scribble of a stroke.
/// </summary>
public static class FeedbackBuilder
{
    /// <summary>Name of the object that carries the listeners.</summary>
    public const string ObjectName = "GameFeedback";

    /// <summary>Builds the listeners in <paramref name="world"/>, the win confetti going on <paramref name="confetti"/>.</summary>
    public static SceneObject Build(World world, UiConfetti? confetti)
    {
        var host = world.Host;
        var obj = world.Create(ObjectName);
        obj.AddComponent<CrashWatcher>().CrashClip = GameSounds.Load(host, GameSounds.Crash);
        var endings = obj.AddComponent<LevelEndWatcher>();
        endings.WinClip = GameSounds.Load(host, GameSounds.Win);
        endings.FailureClip = GameSounds.Load(host, GameSounds.Failure);
        endings.Confetti = confetti;
        obj.AddComponent<ScribbleSound>().Clip = GameSounds.Load(host, GameSounds.Scribble);
        return obj;
    }
}
