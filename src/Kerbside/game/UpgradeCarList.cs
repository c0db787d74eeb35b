using Kerbside.Engine.Core;

namespace Kerbside.Game;

/// <summary>
/// The scene's car models per colour: index 0 is the standard model, index n the shop skin n. A car takes the model
/// of its equipped skin when it is set up.
/// </summary>
public sealed class UpgradeCarList : Component
{
    /// <summary>Models of the red car: standard, then skins 1 to 3.</summary>
    public List<SceneObject> listCarRed = new();

    /// <summary>Models of the yellow car: standard, then skins 1 and 2.</summary>
    public List<SceneObject> listCarYellow = new();

    /// <summary>Models of the green car: standard, then skins 1 and 2.</summary>
    public List<SceneObject> listCarGreen = new();
}
