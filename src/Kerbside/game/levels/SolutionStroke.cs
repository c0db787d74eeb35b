using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>One finger stroke of a stored solution: its colour and the ground points it passes, in order.</summary>
public sealed record SolutionStroke
{
    /// <summary>Colour key of the start area the stroke begins on.</summary>
    public string Color { get; set; } = "";

    /// <summary>Ground points as [x, z] pairs; the first lies on the colour's start area.</summary>
    public IReadOnlyList<float[]> Points { get; set; } = [];

    /// <summary>The points on the ground plane.</summary>
    public IEnumerable<Vector3> GroundPoints => Points.Select(p => new Vector3(p[0], 0f, p[1]));
}
