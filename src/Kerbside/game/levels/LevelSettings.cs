using Kerbside.Engine.Core;

namespace Kerbside.Game.Levels;

/// <summary>
/// Sits on the root of a placed level and hands the level's car count to the scene's path drawer, which waits for
/// that many strokes before the cars drive.
/// </summary>
public sealed class LevelSettings : Component
{
    /// <summary>Strokes the path drawer waits for.</summary>
    public int Cars = 1;

    /// <summary>The level's index in the level list, 0-based.</summary>
    public int Index;

    protected override void OnCreated() => Apply();

    // The drawer may be made after the level in a scene built another way: try again on the first frame.
    protected override void OnFirstFrame() => Apply();

    private void Apply()
    {
        var drawer = PathCreator.instance ?? World.FindObjectOfType<PathCreator>();
        if (drawer != null)
        {
            drawer.Cars = Cars;
        }
    }
}
