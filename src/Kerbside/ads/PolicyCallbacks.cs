namespace Kerbside.Ads;

/// <summary>
/// Wraps the callbacks the display policy hands on, so that each reaches the game at most once whatever the
/// source does: the level flow goes on when it hears back, and must not go on twice.
/// </summary>
internal static class PolicyCallbacks
{
    /// <summary>A callback that passes on only its first call; null stays null (sources then have nobody to tell).</summary>
    public static AdsEventHandler? Once(AdsEventHandler? callback)
    {
        if (callback == null)
        {
            return null;
        }

        bool called = false;
        return success =>
        {
            if (called)
            {
                return;
            }

            called = true;
            callback(success);
        };
    }

    /// <summary>A reward callback that passes on only its first call; null stays null.</summary>
    public static RewardEventHandler? Once(RewardEventHandler? callback)
    {
        if (callback == null)
        {
            return null;
        }

        bool called = false;
        return (success, type, amount) =>
        {
            if (called)
            {
                return;
            }

            called = true;
            callback(success, type, amount);
        };
    }
}
