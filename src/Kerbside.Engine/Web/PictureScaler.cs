namespace Kerbside.Engine.Web;

/// <summary>
/// Scales RGBA pixels down into a box, keeping their shape: every kept pixel is the average of the block of pixels
/// it stands for, weighted by their opacity (so a transparent pixel's colour does not darken its neighbours).
/// </summary>
internal static class PictureScaler
{
    /// <summary>The size <paramref name="width"/> x <paramref name="height"/> takes in the box, never below one pixel.</summary>
    public static (int Width, int Height) FittedSize(int width, int height, int boxWidth, int boxHeight)
    {
        if (width <= boxWidth && height <= boxHeight)
        {
            return (width, height);
        }

        double scale = Math.Min((double)boxWidth / width, (double)boxHeight / height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, boxWidth), Math.Clamp((int)Math.Round(height * scale), 1, boxHeight));
    }

    /// <summary>The pixels scaled into the box, or the same array when they fit already.</summary>
    public static (byte[] Rgba, int Width, int Height) FitWithin(byte[] rgba, int width, int height, int boxWidth, int boxHeight)
    {
        var (toWidth, toHeight) = FittedSize(width, height, boxWidth, boxHeight);
        if (toWidth == width && toHeight == height)
        {
            return (rgba, width, height);
        }

        var result = new byte[toWidth * toHeight * 4];

        // Per kept pixel of one kept row: the sums of colour times opacity, of opacity, and the pixel count.
        var sums = new long[toWidth * 5];
        for (int toY = 0; toY < toHeight; toY++)
        {
            Array.Clear(sums);
            int fromY0 = (int)((long)toY * height / toHeight);
            int fromY1 = Math.Max(fromY0 + 1, (int)((long)(toY + 1) * height / toHeight));
            for (int y = fromY0; y < fromY1; y++)
            {
                int row = y * width * 4;
                for (int toX = 0; toX < toWidth; toX++)
                {
                    int fromX0 = (int)((long)toX * width / toWidth);
                    int fromX1 = Math.Max(fromX0 + 1, (int)((long)(toX + 1) * width / toWidth));
                    int s = toX * 5;
                    for (int x = fromX0; x < fromX1; x++)
                    {
                        int p = row + x * 4;
                        int alpha = rgba[p + 3];
                        sums[s] += rgba[p] * alpha;
                        sums[s + 1] += rgba[p + 1] * alpha;
                        sums[s + 2] += rgba[p + 2] * alpha;
                        sums[s + 3] += alpha;
                        sums[s + 4]++;
                    }
                }
            }

            for (int toX = 0; toX < toWidth; toX++)
            {
                int s = toX * 5;
                int q = (toY * toWidth + toX) * 4;
                long alphaSum = sums[s + 3];
                if (alphaSum > 0)
                {
                    result[q] = (byte)((sums[s] + alphaSum / 2) / alphaSum);
                    result[q + 1] = (byte)((sums[s + 1] + alphaSum / 2) / alphaSum);
                    result[q + 2] = (byte)((sums[s + 2] + alphaSum / 2) / alphaSum);
                }

                result[q + 3] = (byte)((alphaSum + sums[s + 4] / 2) / sums[s + 4]);
            }
        }

        return (result, toWidth, toHeight);
    }
}
