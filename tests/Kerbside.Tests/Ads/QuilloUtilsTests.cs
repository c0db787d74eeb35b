using Kerbside.Engine.Hosting;
using Kerbside.Engine.Logging;
using Kerbside.HouseAds;

namespace Kerbside.Tests.Ads;

/// <summary>Device and app facts, and the installed-app query through the phone's package manager.</summary>
public class QuilloUtilsTests
{
    private static readonly AppFacts App = new() { PackageIdentifier = "com.kerbside.game", ProductName = "Kerbside", VersionText = "2.3.1", VersionCode = 57 };

    [Theory]
    [InlineData("android", "57")]
    [InlineData("iphone", "2.3.1")]
    [InlineData("windows", "2.3.1")]
    public void Version_is_the_version_code_on_android_and_the_version_text_elsewhere(string profile, string expected)
    {
        using var host = AdsClientTestHost.Create(profile, app: App);

        Assert.Equal(expected, QuilloUtils.Version);
        Assert.Equal("com.kerbside.game", QuilloUtils.PackageName);
        Assert.Equal("Kerbside", QuilloUtils.AppName);
        Assert.Equal(host.Device.UniqueIdentifier, QuilloUtils.GetUniqueIdentifier);
    }

    [Theory]
    // device, installed packages, asked package, present
    [InlineData("android", "com.example.racer,com.example.puzzle", "com.example.puzzle", true)]
    [InlineData("android", "com.example.racer", "com.example.Racer", false)] // letter case counts
    [InlineData("android", "com.example.racer", "com.example", false)] // whole identifier only
    [InlineData("android", "", "com.kerbside.game", true)] // the running app is installed too
    [InlineData("android", "com.example.racer", "", false)]
    [InlineData("iphone", "com.example.racer", "com.example.racer", false)]
    [InlineData("windows", "com.example.racer", "com.example.racer", false)]
    public void Installed_app_query(string profile, string installed, string package, bool present)
    {
        using var host = AdsClientTestHost.Create(profile, settings: new Dictionary<string, string> { ["installedPackages"] = installed }, app: App);
        LogSwitch.TurnOn();
        int before = host.Log.Lines.Count;

        bool answer = QuilloUtils.PackageAppIsPresent(package);

        Assert.Equal(present, answer);
        var lines = host.Log.Lines.Skip(before).ToList();
        if (present)
        {
            var line = Assert.Single(lines);
            Assert.Equal($"Google: {package} has installed ", line.Text);
            Assert.Equal(LogKind.Warning, line.Kind);
        }
        else
        {
            Assert.Empty(lines);
        }
    }

    [Fact]
    public void A_package_listed_twice_gives_one_warning()
    {
        using var host = AdsClientTestHost.Create(settings: new Dictionary<string, string> { ["installedPackages"] = "com.a, com.a ,com.b" });
        LogSwitch.TurnOn();
        int before = host.Log.Lines.Count;

        Assert.True(QuilloUtils.PackageAppIsPresent("com.a"));

        Assert.Single(host.Log.Lines.Skip(before));
    }
}
