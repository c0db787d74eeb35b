using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.UI;

// PLACEHOLDER: replaced by the canvas layout and tap routing.
public sealed class UiSystem
{
    internal UiSystem(EngineHost host) => _ = host;

    internal void ProcessInput()
    {
    }
}
