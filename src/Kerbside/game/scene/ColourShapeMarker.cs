using Kerbside.Engine.Core;
using Kerbside.Game.Models;

namespace Kerbside.Game.Scene;

/// <summary>Marks a painted colour shape: which colour key it stands for and which shape it shows.</summary>
public sealed class ColourShapeMarker : Component
{
    /// <summary>Name of a shape's object, under the car, start area or parking place it marks.</summary>
    public const string ObjectName = "ColourShape";

    /// <summary>The colour key the shape stands for.</summary>
    public string Key = "";

    /// <summary>The shape shown.</summary>
    public ColourShapeKind Shape;
}
