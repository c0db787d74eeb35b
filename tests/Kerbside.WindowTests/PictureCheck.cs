/*
 * Decodes a screenshot to RGB bytes and gathers its figures in one pass, so a test can tell a
 * blank picture (few colours, deviation near 0) from a drawn one.
 */
using StbImageSharp;

namespace Kerbside.WindowTests;

/// <summary>Decoded facts about a saved screenshot: size, number of distinct colours, spread of brightness.</summary>
internal sealed record PictureCheck(int Width, int Height, int DistinctColors, double BrightnessDeviation)
{
    public static PictureCheck Of(string pngPath)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(pngPath), ColorComponents.RedGreenBlue);
        var colors = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        var data = image.Data;
        for (int i = 0; i < data.Length; i += 3)
        {
            // One int per colour, eight bits a channel: (1, 2, 3) becomes 0x010203, so equal
            // pixels count once.
            colors.Add((data[i] << 16) | (data[i + 1] << 8) | data[i + 2]);
            double brightness = (data[i] + data[i + 1] + data[i + 2]) / 3.0;
            sum += brightness;
            sumSquares += brightness * brightness;
        }

        int pixels = data.Length / 3;
        double mean = sum / pixels;
        // Mean of squares minus squared mean: half black, half white gives 32512.5 - 16256.25,
        // deviation 127.5. Rounding can take an even picture slightly below 0, where the root
        // would be NaN.
        double deviation = Math.Sqrt(Math.Max(0, sumSquares / pixels - mean * mean));
        return new PictureCheck(image.Width, image.Height, colors.Count, deviation);
    }
}
