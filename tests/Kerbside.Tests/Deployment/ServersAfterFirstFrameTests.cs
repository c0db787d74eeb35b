using System.Net.Http;
using Kerbside.Deployment;
using Kerbside.Launch;

namespace Kerbside.Tests.Deployment;

/// <summary>
/// The embedded servers stay off the way to the first frame: their port is taken and named by the settings at once,
/// but they start (their database opened, their endpoints bound) only when asked to, which the app does after its
/// first complete frame. A request made before then waits in the port's queue and is answered once they run.
/// </summary>
public sealed class ServersAfterFirstFrameTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Dictionary<string, string> ShippedSettings() =>
        DeploymentSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "resources", "settings.json"), new Dictionary<string, string>(), Array.Empty<string>());

    [Fact]
    public async Task A_request_sent_before_the_servers_start_waits_for_them_and_is_answered()
    {
        string backendFolder = Path.Combine(_folder, "backend");
        using var deployment = DeploymentStartup.StartInBackground(ShippedSettings(), backendFolder);

        // Every address is known before anything started: the settings answer at once with the taken port.
        string address = deployment.Settings.ServersAddress!;
        Assert.StartsWith("http://127.0.0.1:", address);
        Assert.Equal(address + "/collect", deployment.Settings["analyticsCollectUrl"]);
        Assert.False(File.Exists(Path.Combine(backendFolder, "backend.db")), "the servers opened their database before they were asked to start");

        using var http = new HttpClient();
        var early = http.GetAsync(address + "/healthz");
        Assert.NotSame(early, await Task.WhenAny(early, Task.Delay(TimeSpan.FromMilliseconds(300))));

        var run = await deployment.Settings.StartServers();
        using var answer = await early;
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(address, run.Backend!.BaseAddress);
        Assert.True(File.Exists(Path.Combine(backendFolder, "backend.db")));
    }

    [Fact]
    public void Servers_never_asked_to_start_leave_only_their_port_to_close()
    {
        string backendFolder = Path.Combine(_folder, "backend");
        var deployment = DeploymentStartup.StartInBackground(ShippedSettings(), backendFolder);
        string address = deployment.Settings.ServersAddress!;

        deployment.Dispose();

        using var http = new HttpClient();
        var refused = Assert.Throws<AggregateException>(() => http.GetAsync(address + "/healthz").Wait());
        Assert.IsType<HttpRequestException>(refused.InnerException);
        Assert.False(Directory.Exists(backendFolder) && File.Exists(Path.Combine(backendFolder, "backend.db")));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void A_headless_run_starts_the_servers_once_its_first_complete_frame_has_run(int frames, bool started)
    {
        string data = Path.Combine(_folder, "data");
        using var deployment = DeploymentStartup.StartInBackground(ShippedSettings(), Path.Combine(data, "backend"));

        int exit = AppLauncher.Run(new LaunchOptions { Headless = true, Unpaced = true, Frames = frames, DataFolder = data }, deployment.Settings);

        Assert.Equal(0, exit);
        Assert.Equal(started, deployment.Settings.StartRequested);
        if (started)
        {
            Assert.NotNull(deployment.Settings.WaitUntilReady().Backend);
        }

        Assert.Equal(started, File.Exists(Path.Combine(data, "backend", "backend.db")));
    }
}
