namespace Kerbside.Game.Menu;

/// <summary>
/// The two-press guard of the progress reset: a first press arms it (the caller shows a prompt), a second press
/// within <see cref="WindowSeconds"/> confirms it; once the window has passed the guard is disarmed and the next
/// press arms it again. Times are seconds on any steady clock.
/// </summary>
public sealed class ResetConfirmation
{
    /// <summary>How long a first press waits for its confirmation.</summary>
    public const double WindowSeconds = 3.0;

    private double? _armedAt;

    /// <summary>True while a first press waits for its confirmation at time <paramref name="now"/>.</summary>
    public bool IsArmed(double now) => _armedAt is double at && now - at <= WindowSeconds;

    /// <summary>A press at <paramref name="now"/>: true when it confirms the reset, false when it only arms the guard.</summary>
    public bool Press(double now)
    {
        if (IsArmed(now))
        {
            _armedAt = null;
            return true;
        }

        _armedAt = now;
        return false;
    }
}
