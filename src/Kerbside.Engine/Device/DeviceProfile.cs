namespace Kerbside.Engine.Device;

// PLACEHOLDER: replaced by the full profile.
public sealed record DeviceProfile(string Name, int ScreenWidth, int ScreenHeight);
