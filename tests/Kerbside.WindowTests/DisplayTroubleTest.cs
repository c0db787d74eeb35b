using Kerbside.Launch;
using Xunit.Abstractions;

namespace Kerbside.WindowTests;

/// <summary>
/// X servers that make the window's start go wrong: one that ends when its last client leaves, and one that offers no
/// GL. The app opens its window on the first and ends with a message and exit code 1 on the second, never with a crash.
/// </summary>
[Collection(WindowCollection.Name)]
public class DisplayTroubleTest(ITestOutputHelper output)
{
    private static readonly TimeSpan AppLimit = TimeSpan.FromSeconds(60);

    private (int? ExitCode, AppProcess App) Start(XvfbDisplay display)
    {
        string work = Path.Combine(Path.GetTempPath(), "kerbside-window-tests", Guid.NewGuid().ToString("N"));
        var app = new AppProcess(typeof(AppLauncher).Assembly.Location, ["--exit-after-first-frame", "--data", Path.Combine(work, "data")], display.Name);
        int? exitCode = app.WaitForExit(AppLimit);
        output.WriteLine(app.Transcript);
        return (exitCode, app);
    }

    [SkippableFact]
    public void A_server_that_ends_with_its_last_client_stays_up_for_the_window()
    {
        // The display check is the server's first client: if it let go before the graphics library connected, the
        // server would end in between, just like one that resets when its last client leaves.
        using var display = XvfbDisplay.StartPrivate(out string reason, "-terminate");
        Skip.If(display == null, reason);

        var (exitCode, app) = Start(display!);
        using (app)
        {
            Assert.Equal(0, exitCode);
            Assert.Contains(app.Lines, l => l.StartsWith("first complete frame (frame 2) presented", StringComparison.Ordinal));
        }
    }

    [SkippableFact]
    public void A_server_without_GL_ends_the_app_with_the_reason_and_exit_code_1()
    {
        using var display = XvfbDisplay.StartPrivate(out string reason, "-noreset", "-extension", "GLX");
        Skip.If(display == null, reason);

        var (exitCode, app) = Start(display!);
        using (app)
        {
            Assert.Equal(1, exitCode);
            Assert.Contains(
                $"Kerbside: no window can be opened: the graphics library could not start on the X display '{display!.Name}' (GLFW: Error: 65542 Description: GLX: GLX extension not found)",
                app.Lines);
            Assert.True(display.IsUp, "the X server ended with the app");
        }
    }
}
