using Kerbside.Engine.Core;

namespace Kerbside.Packages.Painting;

/// <summary>The object under which every painted mark of a scene lives.</summary>
public static class PaintMarks
{
    /// <summary>Name of the object that holds the marks.</summary>
    public const string RootName = "Paint Marks";

    /// <summary>The marks' parent in <paramref name="world"/>, made on first use.</summary>
    public static SceneObject Root(World world) => world.Find(RootName) ?? world.Create(RootName);
}
