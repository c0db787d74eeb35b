using Kerbside.Engine.Device;

namespace Kerbside.Tests.HouseAds;

/// <summary>An opener whose platform call fails, as when no browser or store app is there.</summary>
public sealed class ThrowingUrlOpener : IUrlOpener
{
    public void Open(string url) => throw new InvalidOperationException("no application can open " + url);
}
