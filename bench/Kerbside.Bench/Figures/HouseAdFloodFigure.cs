using Kerbside.TestPictures;
using System.Diagnostics;
using System.Globalization;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Bench.Figures;

/// <summary>
/// A start-up whose "ADS_LIST" names one small picture file of many pixels over and over (the same address, or
/// each entry its own address with --distinct): the advertising client starts, builds its house ads, and every
/// picture download is waited for. Prints the process's peak resident memory, so run it once per process.
/// </summary>
public static class HouseAdFloodFigure
{
    public static int Run(int entries, int width, int height, bool distinct)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        try
        {
            byte[] picture = PngWriter.EncodeOneBitBlack(width, height);
            var server = FloodServer.StartAsync(picture, []).GetAwaiter().GetResult();
            try
            {
                using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
                RunComposer.Compose(host);
                string list = string.Join(";", Enumerable.Range(0, entries).Select(i => $"com.maker.app{i},{server.BaseUrl}/picture" + (distinct ? $"?n={i}" : "")));
                host.Prefs.SetString("ADS_LIST", list);
                var clock = Stopwatch.StartNew();
                BaseMobileAdsSDKManager.InitSDK(null, null, logger: false);
                var houseAds = BaseMobileAdsSDKManager.Instance.houseAds ?? throw new InvalidOperationException("no house ads on this device");
                if (!host.RunUntilReal(() => host.Dispatcher.InFlight == 0, TimeSpan.FromMinutes(5)))
                {
                    throw new TimeoutException("the picture downloads did not end");
                }

                host.Step(3);
                long heldPixels = houseAds.Items.Where(i => i.iconSprite != null).Select(i => i.iconSprite!.Texture).Distinct().Sum(t => (long)t.Width * t.Height);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"houseads-flood: {entries} entries of a {picture.Length}-byte {width} x {height} picture ({(distinct ? "distinct addresses" : "one address")}): "
                    + $"{houseAds.Items.Count} kept, {houseAds.Items.Count(i => i.iconSprite != null)} with a picture, {heldPixels * 4 / 1048576.0:0.0} MiB of pixels held, "
                    + $"peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MiB, {clock.Elapsed.TotalSeconds:0.0} s"));
                return 0;
            }
            finally
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            TryDelete(folder);
        }
    }

    internal static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp folder's own clean-up.
        }
    }
}
