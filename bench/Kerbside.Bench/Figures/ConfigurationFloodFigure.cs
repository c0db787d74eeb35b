using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Bench.Figures;

/// <summary>
/// A configuration document of many lines, then the start-ups after it. "--phase first" starts the advertising
/// client (log switch on, as the menu starts it) against a server answering "K{i}=v{i}" lines into a new data
/// folder and prints the keys stored, the store and log files' sizes and the peak resident memory; "--phase later"
/// starts it again on that folder without a download (as a later start whose server is unreachable does) and
/// prints its time and peak. Run each phase in a process of its own.
/// </summary>
public static class ConfigurationFloodFigure
{
    public static int Run(string phase, int lines, string folder)
    {
        return phase == "first" ? First(lines, folder) : Later(folder);
    }

    private static int First(int lines, string folder)
    {
        var text = new StringBuilder(lines * 16);
        for (int i = 0; i < lines; i++)
        {
            text.Append('K').Append(i).Append("=v").Append(i).Append('\n');
        }

        byte[] document = Encoding.UTF8.GetBytes(text.ToString());
        var server = FloodServer.StartAsync([], document).GetAwaiter().GetResult();
        try
        {
            var clock = Stopwatch.StartNew();
            int keys;
            using (var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false }))
            {
                RunComposer.Compose(host);
                BaseMobileAdsSDKManager.InitSDK(server.BaseUrl + "/config", null, logger: true);
                if (!host.RunUntilReal(() => BaseMobileAdsSDKManager.Instance.sdkReady, TimeSpan.FromMinutes(10)))
                {
                    throw new TimeoutException("the start-up did not complete");
                }

                keys = host.Prefs.Keys.Count;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"config-flood first: {lines} lines ({document.Length / 1048576.0:0.0} MiB): {keys} keys stored, store {FilesSize(folder, "preferences.db*") / 1048576.0:0.0} MiB, "
                + $"log {FilesSize(folder, "kerbside*.log*") / 1048576.0:0.0} MiB, peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MiB, {clock.Elapsed.TotalSeconds:0.0} s"));
            return 0;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static int Later(string folder)
    {
        var clock = Stopwatch.StartNew();
        using (var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false }))
        {
            RunComposer.Compose(host);
            BaseMobileAdsSDKManager.InitSDK(null, null, logger: false);
            if (!BaseMobileAdsSDKManager.Instance.sdkReady)
            {
                throw new InvalidOperationException("the start-up did not complete");
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"config-flood later: start on the stored keys {clock.Elapsed.TotalMilliseconds:0} ms, peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MiB"));
        HouseAdFloodFigure.TryDelete(folder);
        return 0;
    }

    private static long FilesSize(string folder, string pattern) =>
        Directory.EnumerateFiles(folder, pattern).Sum(f => new FileInfo(f).Length);
}
