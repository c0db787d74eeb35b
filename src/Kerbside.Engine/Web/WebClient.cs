using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;

namespace Kerbside.Engine.Web;

// PLACEHOLDER: replaced by the HttpClient-backed client.
public sealed class WebClient
{
    public WebClient(MainThreadDispatcher dispatcher, PlatformLog log)
    {
        _ = dispatcher;
        _ = log;
    }
}
