using System.Net;

namespace Kerbside.Backend.Tests.Hosting;

/// <summary>"/healthz" says whether the server and its database answer.</summary>
public sealed class HealthEndpointTests
{
    [Fact]
    public async Task Healthy_while_the_database_answers_unhealthy_once_it_is_gone()
    {
        await using var backend = await TestBackend.StartAsync(new Dictionary<string, string>());
        var healthy = await backend.Http.GetAsync("healthz");
        Assert.Equal(HttpStatusCode.OK, healthy.StatusCode);
        Assert.Equal("Healthy", await healthy.Content.ReadAsStringAsync());

        // The file is taken away under the running server and a folder put in its place.
        string database = Assert.IsType<Kerbside.Backend.Storage.BackendStore>(backend.Server.Store).DatabasePath;
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            File.Delete(database + suffix);
        }

        Directory.CreateDirectory(database);

        var unhealthy = await backend.Http.GetAsync("healthz");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, unhealthy.StatusCode);
        Assert.Equal("Unhealthy", await unhealthy.Content.ReadAsStringAsync());
    }
}
