using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Game.Models;

namespace Kerbside.Game.Scene;

/// <summary>
/// Marks a painted colour shape: which colour key it stands for and which shape it shows. A shape that rides on a
/// moving car keeps its world rotation fixed, so it points the way the pads' and bays' shapes do however the car turns.
/// </summary>
public sealed class ColourShapeMarker : Component
{
    /// <summary>Name of a shape's object, under the car, start area or parking place it marks.</summary>
    public const string ObjectName = "ColourShape";

    /// <summary>The colour key the shape stands for.</summary>
    public string Key = "";

    /// <summary>The shape shown.</summary>
    public ColourShapeKind Shape;

    /// <summary>Whether the shape turns back upright on the screen each frame (a car's roof shape).</summary>
    public bool KeepUpright;

    protected override void OnUpdate()
    {
        if (KeepUpright && Transform.Rotation != Quaternion.Identity)
        {
            Transform.Rotation = Quaternion.Identity;
        }
    }
}
