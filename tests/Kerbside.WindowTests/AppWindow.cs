using System.Globalization;

namespace Kerbside.WindowTests;

/// <summary>Finds the app's window on a display with xdotool.</summary>
internal static class AppWindow
{
    /// <summary>The id of the app's visible window: by its process id, else by its title.</summary>
    public static string Find(string xdotool, string display, int pid, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        string last = "";
        while (DateTime.UtcNow < deadline)
        {
            foreach (string[] query in new[] { new[] { "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture) }, new[] { "search", "--onlyvisible", "--name", "^Kerbside$" } })
            {
                var found = Tools.Run(xdotool, query, display, TimeSpan.FromSeconds(5));
                string? id = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault(l => l.All(char.IsDigit));
                if (found.ExitCode == 0 && id != null)
                {
                    return id;
                }

                last = found.Output;
            }

            Thread.Sleep(200);
        }

        throw new Xunit.Sdk.XunitException($"the app's window was not found: {last}");
    }
}
