/*
 * Fixes the strings a trap's Kind may hold, with Spikes as TrapData's default.
 */
namespace Kerbside.Game.Levels;

/// <summary>The kinds of trap.</summary>
public static class TrapKinds
{
    public const string Spikes = "spikes";
    public const string Hole = "hole";

    public static readonly IReadOnlyList<string> All = [Spikes, Hole];
}
