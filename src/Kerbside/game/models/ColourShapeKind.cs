namespace Kerbside.Game.Models;

/// <summary>The shape that stands for a car colour, so the colours can be told apart without seeing colour.</summary>
public enum ColourShapeKind
{
    /// <summary>Red.</summary>
    Circle,

    /// <summary>Yellow.</summary>
    Triangle,

    /// <summary>Green.</summary>
    Square,
}
