namespace Kerbside.Engine.Web;

/// <summary>
/// What one downloaded picture may cost: the most pixels its file may declare (it is refused before it is decoded
/// when it declares more), and the box it is scaled down into, keeping its shape, once decoded.
/// </summary>
/// <param name="MaxPixels">Most pixels (width times height) a picture may have to be decoded at all.</param>
/// <param name="FitWidth">Widest a decoded picture is kept; a wider one is scaled down.</param>
/// <param name="FitHeight">Tallest a decoded picture is kept; a taller one is scaled down.</param>
public sealed record PictureLimits(long MaxPixels, int FitWidth, int FitHeight)
{
    /// <summary>No limits beyond the decoder's own.</summary>
    public static PictureLimits None { get; } = new(long.MaxValue, int.MaxValue, int.MaxValue);
}
