using Kerbside.Engine.Core;

namespace Kerbside.Tests.Vendors;

/// <summary>Runs an action on its first frame, the way the menu starts the push client.</summary>
public sealed class PushStarter : Component
{
    public Action? OnFirst { get; set; }

    protected override void OnFirstFrame() => OnFirst?.Invoke();
}
