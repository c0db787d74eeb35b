using System.Numerics;
using Kerbside.Ads;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.HouseAds;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.HouseAds;

/// <summary>
/// A host (with a recording URL opener) whose preferences hold a house-ad list, and the house-ad source built
/// from it on the advertising client's object, as start-up builds it.
/// </summary>
public sealed class HouseAdsScene : IDisposable
{
    private HouseAdsScene(HeadlessHost host, QuilloAds houseAds)
    {
        Host = host;
        HouseAds = houseAds;
    }

    public HeadlessHost Host { get; }

    public QuilloAds HouseAds { get; }

    /// <summary>Where tapped links went, after the device's mapping.</summary>
    public IReadOnlyList<string> OpenedUrls => ((RecordingUrlOpener)Host.Device.UrlOpener).Urls;

    /// <summary>
    /// Builds the source from <paramref name="adsList"/> (null: no "ADS_LIST" entry), on a screen of the profile's
    /// size or of <paramref name="screen"/>.
    /// </summary>
    public static HouseAdsScene Start(string? adsList, string profile = "android", string installedPackages = "", (int Width, int Height)? screen = null)
    {
        var host = AdsClientTestHost.Create(profile, new Dictionary<string, string> { ["installedPackages"] = installedPackages });
        if (screen is { } size)
        {
            host.Screen.Resize(size.Width, size.Height);
        }

        if (adsList != null)
        {
            host.Prefs.SetString("ADS_LIST", adsList);
        }

        return new HouseAdsScene(host, new QuilloAds(BaseMobileAdsSDKManager.Instance));
    }

    /// <summary>A list of <paramref name="apps"/> whose pictures are set directly (their addresses lead nowhere).</summary>
    public static HouseAdsScene WithPictures(string profile, params string[] apps)
    {
        var scene = Start(string.Join(";", apps.Select(a => a + ",")), profile);
        for (int i = 0; i < scene.HouseAds.Items.Count; i++)
        {
            scene.HouseAds.Items[i].SetIconFromTexture(Texture.Solid(8, 8, (byte)(40 * i), 90, 160));
        }

        return scene;
    }

    /// <summary>Runs frames until every download has been answered and its routine has resumed.</summary>
    public void WaitForDownloads()
    {
        Assert.True(Host.RunUntilReal(() => Host.Dispatcher.InFlight == 0, TimeSpan.FromSeconds(20)), "downloads did not finish");

        // The completions are delivered at the end of a frame; the routines resume in the next.
        Host.Step(2);
    }

    /// <summary>Taps a point given as fractions of the screen's width and height (from the top left).</summary>
    public void TapAt(float x, float y)
    {
        Host.Script.Tap(new Vector2(x * Host.Screen.Width, y * Host.Screen.Height));
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
