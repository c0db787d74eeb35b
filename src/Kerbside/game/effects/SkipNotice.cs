using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Routines;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Effects;

/// <summary>
/// A short line over the level that says why a skip did nothing: the rewarded video was closed before it gave
/// its reward. It shows for <see cref="Seconds"/> and hides again; a reward that arrives after all hides it.
/// </summary>
public sealed class SkipNotice : Component
{
    /// <summary>What the line says.</summary>
    public const string ClosedEarlyText = "No reward: the video was closed early";

    /// <summary>How long the line stays.</summary>
    public const float Seconds = 3f;

    [DoNotClone]
    private int shown;

    /// <summary>The line's group, hidden while there is nothing to say.</summary>
    public SceneObject? Group;

    /// <summary>The line's text.</summary>
    public UiText? Text;

    /// <summary>Whether the line is showing.</summary>
    public bool IsShowing => Group is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Shows the early-close line (again from the start when it is already showing).</summary>
    public void ShowClosedEarly()
    {
        if (Text != null)
        {
            Text.Text = ClosedEarlyText;
        }

        Group?.SetActive(true);
        shown++;
        StartRoutine(HideLater(shown));
        Host.Log.Info("skip: the rewarded video was closed before its reward");
    }

    /// <summary>Hides the line at once.</summary>
    public void Hide()
    {
        shown++;
        Group?.SetActive(false);
    }

    private IEnumerator HideLater(int showing)
    {
        yield return new WaitSeconds(Seconds);
        if (showing == shown)
        {
            Group?.SetActive(false);
        }
    }
}
