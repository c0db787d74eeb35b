using System.Diagnostics;
using System.Globalization;
using Kerbside.Engine.Hosting;

namespace Kerbside.Bench.Figures;

/// <summary>
/// How the document was applied before the batched write, for the record: the same lines, each stored with its
/// own durable SetString (one commit and one sync per line). Timed once per run, as it takes seconds.
/// </summary>
public static class ConfigurationPerLineFigure
{
    public static int Run(int lines)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
            var document = ConfigurationDocument.Make(lines, 1);
            var clock = Stopwatch.StartNew();
            foreach (string line in document.Text.Split(new[] { "\r\n", "\r", "\n" }, StringSplitOptions.None))
            {
                string[] parts = line.Split('=');
                if (parts.Length >= 2)
                {
                    host.Prefs.SetString(parts[0].Trim(), parts[1].Trim());
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"config-per-line: {lines} lines, one durable write each: {clock.Elapsed.TotalMilliseconds:0} ms"));
            return 0;
        }
        finally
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
}
