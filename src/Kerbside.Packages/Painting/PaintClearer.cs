using Kerbside.Engine.Core;

namespace Kerbside.Packages.Painting;

/// <summary>Erases every mark painted in the scene.</summary>
public sealed class PaintClearer : Component
{
    /// <summary>Destroys all marks; brushes start fresh strokes afterwards.</summary>
    public void ClearAll()
    {
        var root = World.Find(PaintMarks.RootName);
        if (root != null)
        {
            World.Destroy(root);
        }
    }
}
