using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;

namespace Kerbside.Engine.Device;

// PLACEHOLDER: replaced by the real device facts.
public sealed class DeviceInfo
{
    public DeviceInfo(DeviceProfile profile, AppFacts app, PreferenceStore prefs, PlatformLog log, ScreenInfo screen)
    {
        Profile = profile;
        _ = (app, prefs, log, screen);
    }

    public DeviceProfile Profile { get; }
}
