using System.Globalization;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Web;

namespace Kerbside.HouseAds;

/// <summary>
/// What the house-ad pictures may cost together. A list is the server's: one naming a 2 KB picture of 4096 x 4096
/// a hundred times had the game decode 6 GB of pixels at every start. Each picture is decoded only when its file
/// declares at most <see cref="MaxPicturePixels"/>, kept at most at the size of the screen, and kept only while
/// all pictures held stay within <see cref="MaxHeldBytes"/>. Every refusal is logged.
/// </summary>
public sealed class HouseAdPictureBudget
{
    /// <summary>Most pixels a picture's file may declare (4096 x 2048): four times a phone's full-screen picture.</summary>
    public const long MaxPicturePixels = 4096L * 2048;

    /// <summary>Largest picture file downloaded (a full-screen ad picture is a few hundred kilobytes).</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Most bytes of decoded pixels all house-ad pictures hold together (64 MiB).</summary>
    public const long MaxHeldBytes = 64L << 20;

    private readonly EngineHost host;
    private long heldBytes;

    /// <summary>A budget for the house ads of <paramref name="host"/>.</summary>
    public HouseAdPictureBudget(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>Bytes of decoded pixels held so far.</summary>
    public long HeldBytes => heldBytes;

    /// <summary>
    /// The limits of one download: the pixels above, and a box of the screen's longer side each way, so that a kept
    /// picture serves the screen in either orientation without holding more pixels than it shows.
    /// </summary>
    public PictureLimits Limits()
    {
        int side = Math.Max(1, Math.Max(host.Screen.Width, host.Screen.Height));
        return new PictureLimits(MaxPicturePixels, side, side);
    }

    /// <summary>Counts <paramref name="texture"/> in and answers true, or logs and answers false when it does not fit.</summary>
    public bool TryHold(Texture texture, string url)
    {
        long bytes = (long)texture.Width * texture.Height * 4;
        if (heldBytes + bytes > MaxHeldBytes)
        {
            host.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"House ads: picture '{LoggedUrl.Of(url)}' not kept: with its {bytes} bytes the pictures would hold more than {MaxHeldBytes}"));
            return false;
        }

        heldBytes += bytes;
        return true;
    }

    /// <summary>Logs a picture that its download's limits refused.</summary>
    public void Refused(string url, string why) =>
        host.Log.Warning("House ads: picture '" + LoggedUrl.Of(url) + "' refused: " + why);
}
