using Kerbside.Engine.Hosting;
using Kerbside.Engine.Tests.Resources;
using Kerbside.Engine.Web;
using WebRequest = Kerbside.Engine.Web.WebRequest;

namespace Kerbside.Engine.Tests.Web;

/// <summary>
/// Picture downloads with limits: a picture declaring too many pixels is refused before it is decoded, one larger
/// than the box is scaled down into it keeping its shape, and a file over the size limit is refused; each refusal
/// says why.
/// </summary>
public sealed class PictureDownloadLimitTests : IClassFixture<LoopbackServer>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly LoopbackServer _server;
    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host;

    public PictureDownloadLimitTests(LoopbackServer server)
    {
        _server = server;
        _host = new HeadlessHost(TempFolder.Options(_data.Path));
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData(100, 50, 40, 40, 40, 20)] // wider than the box: fitted by its width
    [InlineData(50, 100, 40, 40, 20, 40)] // taller: by its height
    [InlineData(30, 20, 40, 40, 30, 20)] // fits already: kept as it is
    [InlineData(4000, 2, 40, 40, 40, 1)] // a sliver stays at least one pixel high
    public void A_picture_larger_than_the_box_is_scaled_into_it_keeping_its_shape(int width, int height, int boxWidth, int boxHeight, int keptWidth, int keptHeight)
    {
        var request = Download($"/halves/{width}x{height}.png", new PictureLimits(1_000_000, boxWidth, boxHeight));

        Assert.False(request.IsError, request.Error);
        Assert.Null(request.PictureRefusal);
        var texture = request.Texture!;
        Assert.Equal((keptWidth, keptHeight), (texture.Width, texture.Height));

        // The left half stays red and the right half blue, through the scaling.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, texture.Rgba[..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, texture.Rgba[^4..]);
    }

    [Fact]
    public void A_picture_declaring_more_pixels_than_allowed_is_refused_and_says_so()
    {
        var request = Download("/halves/64x64.png", new PictureLimits(4000, 1000, 1000));

        Assert.True(request.IsNetworkError);
        Assert.Null(request.Texture);
        Assert.Equal("a picture of 64 x 64 pixels is more than the 4000 pixels allowed", request.PictureRefusal);
        Assert.Equal("a picture of 64 x 64 pixels is more than the 4000 pixels allowed", request.Error);
    }

    [Fact]
    public void A_picture_file_over_the_size_limit_is_refused_and_says_so()
    {
        var request = _host.Web.GetPicture(_server.Url("/halves/64x64.png"), new PictureLimits(1_000_000, 1000, 1000));
        request.MaxResponseBytes = 100;

        Complete(request);

        Assert.True(request.IsNetworkError);
        Assert.Equal("Response body exceeds 100 bytes", request.PictureRefusal);
    }

    [Theory]
    [InlineData("/garbage.png")]
    [InlineData("/no-such-picture.png")]
    public void A_failure_that_is_no_refusal_gives_none(string path)
    {
        var request = Download(path, new PictureLimits(4000, 10, 10));

        Assert.True(request.IsError);
        Assert.Null(request.PictureRefusal);
    }

    private WebRequest Download(string path, PictureLimits limits)
    {
        var request = _host.Web.GetPicture(_server.Url(path), limits);
        Complete(request);
        return request;
    }

    private void Complete(WebRequest request)
    {
        _host.Web.Send(request);
        Assert.True(_host.RunUntilReal(() => request.IsDone, Patience), $"{request.Url} did not complete");
    }
}
