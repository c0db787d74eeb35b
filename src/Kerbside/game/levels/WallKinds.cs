/*
 * Fixes the strings a wall's Kind may hold; PropBuilder.Wall picks the drawing by exact match.
 */
namespace Kerbside.Game.Levels;

/// <summary>The looks a wall can have.</summary>
public static class WallKinds
{
    public const string Barrier = "barrier";
    public const string Hedge = "hedge";
    public const string Building = "building";

    public static readonly IReadOnlyList<string> All = [Barrier, Hedge, Building];
}
