namespace Kerbside.Engine.Device;

// PLACEHOLDER: replaced by the profile catalogue.
public static class DeviceProfiles
{
    public static DeviceProfile Get(string name) => new(name, 540, 960);
}
