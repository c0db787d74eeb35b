/*
 * Covers settings that can be read while the servers behind them are still starting. The tests
 * hand DeferredSettings a task they control, pending or already failed, and check which reads
 * answer at once, which wait and which throw. The last test goes through DeploymentStartup
 * instead, with settings that leave no server to start.
 */
using Kerbside.Deployment;

namespace Kerbside.Tests.Deployment;

/// <summary>Settings of a run whose embedded servers are still starting on another thread.</summary>
public sealed class DeferredSettingsTests
{
    /// <summary>
    /// One plain setting and one with the {backend} placeholder; only the second depends on the
    /// start task.
    /// </summary>
    private static readonly Dictionary<string, string> Raw = new()
    {
        ["productName"] = "Kerbside",
        ["analyticsCollectUrl"] = "{backend}/collect",
    };

    [Fact]
    public async Task Settings_that_name_no_server_answer_before_the_servers_listen_the_others_wait_for_their_address()
    {
        // Completed by hand below, so the test decides when the servers count as started.
        var starting = new TaskCompletionSource<DeploymentRun>();
        var settings = new DeferredSettings(Raw, starting.Task);

        // Still starting: plain settings and the key list answer at once.
        Assert.True(settings.TryGetValue("productName", out var name));
        Assert.Equal("Kerbside", name);
        Assert.False(settings.ContainsKey("missing"));
        Assert.Equal(2, settings.Count);

        // A setting that names the servers waits, then reads their address.
        var collect = Task.Run(() => settings["analyticsCollectUrl"]);
        // WhenAny returns whichever task ends first, so this fails if the read finishes within 100
        // ms. It has to come before SetResult, which releases the read.
        Assert.NotSame(collect, await Task.WhenAny(collect, Task.Delay(TimeSpan.FromMilliseconds(100))));
        var resolved = DeploymentSettingsLoader.ResolveBackend(Raw, "http://127.0.0.1:5000");
        starting.SetResult(new DeploymentRun(BackendChoice.Embedded, resolved, null));
        Assert.Equal("http://127.0.0.1:5000/collect", await collect);
        // Sorted on both sides because only the content matters, not the enumeration order.
        Assert.Equal(resolved.OrderBy(kv => kv.Key), settings.OrderBy(kv => kv.Key));
    }

    [Fact]
    public void A_start_that_failed_is_reported_with_its_reason_and_leaves_nothing_to_stop()
    {
        var failed = Task.FromException<DeploymentRun>(new IOException("address already in use"));
        var deployment = new DeferredDeployment(new DeferredSettings(Raw, failed), failed);

        var error = Assert.Throws<InvalidOperationException>(() => deployment.Settings.WaitUntilReady());
        Assert.Contains("address already in use", error.Message);
        // A setting that needs the servers throws once the start has failed, while the plain one
        // below still answers.
        Assert.Throws<InvalidOperationException>(() => deployment.Settings["analyticsCollectUrl"]);
        Assert.Equal("Kerbside", deployment.Settings["productName"]);
        // Must return without throwing even though the start task is faulted.
        deployment.Dispose();
    }

    [Fact]
    public void Named_servers_start_nothing_and_every_setting_answers_at_once()
    {
        var named = new Dictionary<string, string>
        {
            ["backend"] = "none",
            ["analyticsCollectUrl"] = "https://collect.example.test/collect",
        };

        using var deployment = DeploymentStartup.StartInBackground(named, Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N")));
        Assert.Null(deployment.Settings.WaitUntilReady().Backend);
        Assert.Equal(named.OrderBy(kv => kv.Key), deployment.Settings.OrderBy(kv => kv.Key));
    }
}
