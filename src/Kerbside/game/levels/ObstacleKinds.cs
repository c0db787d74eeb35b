using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>The kinds of pushable obstacle.</summary>
public static class ObstacleKinds
{
    public const string Barrel = "barrel";
    public const string Crate = "crate";

    public static readonly IReadOnlyList<string> All = [Barrel, Crate];

    /// <summary>The box of an obstacle of <paramref name="kind"/>: width, height and depth.</summary>
    public static Vector3 Size(string kind) => kind == Barrel ? new Vector3(0.5f, 0.7f, 0.5f) : new Vector3(0.6f, 0.6f, 0.6f);
}
