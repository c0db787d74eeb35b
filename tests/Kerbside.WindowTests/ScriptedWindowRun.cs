using Kerbside.Launch;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// Plays an input script in the game's window on a display of its own (fixed seed, no multisampling, so the kept
/// pictures are on), once more on a new display when the first one went away before the run could finish, and checks
/// the run ended cleanly. Skips when no display can be started.
/// </summary>
internal static class ScriptedWindowRun
{
    private static readonly TimeSpan AppLimit = TimeSpan.FromSeconds(90);

    /// <param name="script">The script, given the path each named picture is saved to.</param>
    /// <returns>The app's output lines and the path of each named picture.</returns>
    public static (IReadOnlyList<string> Lines, Func<string, string> Picture) Play(ITestOutputHelper output, Func<Func<string, string>, string> script)
    {
        for (int attempt = 1; ; attempt++)
        {
            using var display = XvfbDisplay.Acquire(out string reason);
            Skip.If(display == null, reason);
            string work = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(work);
            string Picture(string name) => Path.Combine(work, name + ".png");
            File.WriteAllText(Path.Combine(work, "script.txt"), script(Picture));

            using var app = new AppProcess(
                typeof(AppLauncher).Assembly.Location,
                ["--data", Path.Combine(work, "data"), "--seed", "1", "--msaa", "off", "--script", Path.Combine(work, "script.txt")],
                display!.Name);
            int? exitCode = app.WaitForExit(AppLimit);
            output.WriteLine(app.Transcript);
            if (attempt == 1 && exitCode != 0 && DisplayTrouble.Vanished(display, app))
            {
                output.WriteLine($"the display {display.Name} went away; once more on a new one");
                continue;
            }

            Assert.True(exitCode != null, "the app was still running after 90 s and was killed");
            Assert.Equal(0, exitCode);
            Assert.DoesNotContain(app.Lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("GL: Error", StringComparison.Ordinal));
            return (app.Lines, Picture);
        }
    }
}
