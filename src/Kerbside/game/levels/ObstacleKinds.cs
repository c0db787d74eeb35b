namespace Kerbside.Game.Levels;

/// <summary>The kinds of pushable obstacle.</summary>
public static class ObstacleKinds
{
    public const string Barrel = "barrel";
    public const string Crate = "crate";

    public static readonly IReadOnlyList<string> All = [Barrel, Crate];
}
