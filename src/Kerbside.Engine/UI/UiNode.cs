using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>An active object of a canvas with its laid-out frame, as a depth-first walk meets it.</summary>
internal readonly record struct UiNode(SceneObject Object, UiFrame Frame);
