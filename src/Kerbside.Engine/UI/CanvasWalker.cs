using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>
/// Lays out a whole canvas in one depth-first walk (parents before children, children in order), which is also
/// the drawing order: later nodes are drawn over earlier ones. Inactive objects and everything below them are skipped.
/// </summary>
internal static class CanvasWalker
{
    /// <summary>
    /// Adds the canvas object and its active descendants to <paramref name="nodes"/>. With
    /// <paramref name="pressFeedback"/> a pressed button's subtree is shrunk about its centre, for drawing only.
    /// </summary>
    public static void Collect(Canvas canvas, bool pressFeedback, List<UiNode> nodes)
    {
        var root = UiFrame.Root(canvas.Size);
        Visit(canvas.SceneObject, root, pressFeedback, nodes);
    }

    private static void Visit(SceneObject obj, UiFrame frame, bool pressFeedback, List<UiNode> nodes)
    {
        if (pressFeedback && obj.GetComponent<UiButton>() is { IsPressed: true } button && button.PressedScale != 1f)
        {
            frame = frame.ScaledAbout(frame.CanvasRect.Center, button.PressedScale);
        }

        nodes.Add(new UiNode(obj, frame));
        foreach (var child in obj.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed)
            {
                Visit(child.SceneObject, UiLayout.ChildFrame(frame, child), pressFeedback, nodes);
            }
        }
    }
}
