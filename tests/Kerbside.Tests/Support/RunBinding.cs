using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Tests.Support;

/// <summary>
/// Binding a host's run to the test's flow. A run bound inside an asynchronous helper is bound only until that
/// helper returns, so rigs made asynchronously bind again whenever the test reaches for their host.
/// </summary>
public static class RunBinding
{
    /// <summary>Binds the run of <paramref name="host"/> to the calling flow and returns the host.</summary>
    public static T WithRunBound<T>(this T host)
        where T : EngineHost
    {
        RunComposer.Compose(host);
        return host;
    }
}
