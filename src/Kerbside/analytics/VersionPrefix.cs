using Kerbside.Engine.Device;

namespace Kerbside.Analytics;

/// <summary>The platform prefix of the app version text (field av).</summary>
public static class VersionPrefix
{
    /// <summary>"Editor-" inside the editor, else the prefix of the platform; "unknown-" for any other platform.</summary>
    public static string For(int platformCode, bool isEditor)
    {
        if (isEditor)
        {
            return "Editor-";
        }

        // There is no web build of this app, so no platform code maps to a web prefix.
        return platformCode switch
        {
            PlatformCodes.MacPlayer => "OSX-",
            PlatformCodes.WindowsPlayer => "WIN-",
            PlatformCodes.IPhone => "IOS-",
            PlatformCodes.Android => "Android-",
            _ => "unknown-",
        };
    }
}
