using Kerbside.Engine.Hosting;
using Kerbside.Tests.Support;

namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>
/// Every link shape handed straight to the device: web pages open in their normal form, store links as the store's
/// page, and everything else (scripts, files, data, intents, options, paths, malformed or empty) is refused and
/// logged without reaching the opener, on every device profile.
/// </summary>
public sealed class DeviceLinkTests
{
    [Theory]
    [InlineData("android")]
    [InlineData("iphone")]
    [InlineData("windows")]
    [InlineData("linux")]
    public void Each_shape_is_opened_mapped_or_refused_as_its_kind_says(string profile)
    {
        var violations = new List<string>();
        foreach (var link in HostileLinks.All)
        {
            using var host = new TestHost { DeviceProfile = profile }.Build();
            int lines = host.Log.Lines.Count;
            bool handedOn = host.Device.OpenUrl(link.Text);
            var opened = LinkChecks.Opened(host);
            if (LinkChecks.Violation(link, opened, host.Log.Lines.Skip(lines).ToList()) is { } why)
            {
                violations.Add($"{link}: {why}");
            }
            else if (handedOn != (opened.Count == 1))
            {
                violations.Add($"{link}: OpenUrl answered {handedOn} with {opened.Count} addresses opened");
            }
        }

        Assert.False(File.Exists(HostileLinks.Marker), "a link ran a command");
        Assert.True(violations.Count == 0, string.Join(Environment.NewLine, violations));
    }
}
