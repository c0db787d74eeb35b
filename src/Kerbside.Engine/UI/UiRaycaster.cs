using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>
/// Put on a canvas's object to let its buttons receive taps; while it is missing or disabled the canvas is
/// drawn but taps pass through it.
/// </summary>
public sealed class UiRaycaster : Component
{
}
