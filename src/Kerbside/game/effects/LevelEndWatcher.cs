using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Game.Effects;

/// <summary>
/// Watches the level controller for the two endings and gives each its sound and show: when the win begins (the
/// controller switches its first win effect on) the win jingle plays and confetti shoots up, when the win panel
/// comes up confetti rains on it; when the failure panel comes up the failure sound plays. Each at most once per
/// loaded level (the scene is loaded again after either ending).
/// </summary>
public sealed class LevelEndWatcher : Component
{
    [DoNotClone]
    private bool winHeard;

    [DoNotClone]
    private bool panelHeard;

    [DoNotClone]
    private bool failureHeard;

    /// <summary>Played when the win begins.</summary>
    public AudioClip? WinClip;

    /// <summary>Played when the failure panel comes up.</summary>
    public AudioClip? FailureClip;

    /// <summary>The confetti of the win; none when not set.</summary>
    public UiConfetti? Confetti;

    protected override void OnUpdate()
    {
        var manager = GameManager.instance;
        if (manager == null || manager.Destroyed)
        {
            return;
        }

        bool panel = IsOn(manager.GameWinUI);
        if (!winHeard && (IsOn(manager.EffectWin) || panel))
        {
            winHeard = true;
            Host.Audio.PlayOnce(WinClip);
            Confetti?.Burst();
        }

        if (!panelHeard && panel)
        {
            panelHeard = true;
            Confetti?.Rain();
        }

        if (!failureHeard && IsOn(manager.GameOverUI))
        {
            failureHeard = true;
            Host.Audio.PlayOnce(FailureClip);
        }
    }

    private static bool IsOn(SceneObject? obj) => obj is { IsDestroyed: false, ActiveSelf: true };
}
