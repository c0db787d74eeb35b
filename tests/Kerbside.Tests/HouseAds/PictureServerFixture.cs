namespace Kerbside.Tests.HouseAds;

/// <summary>One loopback picture server shared by the tests of a class.</summary>
public sealed class PictureServerFixture : IAsyncLifetime
{
    private PictureServer? server;

    public PictureServer Server => server ?? throw new InvalidOperationException("the picture server has not started");

    public async Task InitializeAsync() => server = await PictureServer.StartAsync();

    public async Task DisposeAsync()
    {
        if (server != null)
        {
            await server.DisposeAsync();
        }
    }
}
