using StbImageSharp;

namespace Kerbside.WindowTests;

/// <summary>How two saved screenshots of the same size differ: the pixels that differ and the largest difference of a channel.</summary>
internal readonly record struct PictureDifference(int Pixels, int Largest)
{
    public static PictureDifference Between(string firstPath, string secondPath)
    {
        var first = ImageResult.FromMemory(File.ReadAllBytes(firstPath), ColorComponents.RedGreenBlue);
        var second = ImageResult.FromMemory(File.ReadAllBytes(secondPath), ColorComponents.RedGreenBlue);
        if ((first.Width, first.Height) != (second.Width, second.Height))
        {
            throw new InvalidOperationException($"{firstPath} is {first.Width} x {first.Height}, {secondPath} {second.Width} x {second.Height}");
        }

        int pixels = 0, largest = 0;
        for (int i = 0; i < first.Data.Length; i += 3)
        {
            int difference = Math.Max(Math.Abs(first.Data[i] - second.Data[i]), Math.Max(Math.Abs(first.Data[i + 1] - second.Data[i + 1]), Math.Abs(first.Data[i + 2] - second.Data[i + 2])));
            if (difference > 0)
            {
                pixels++;
                largest = Math.Max(largest, difference);
            }
        }

        return new PictureDifference(pixels, largest);
    }

    /// <summary>Fails unless the two screenshots are the same picture to the last bit.</summary>
    public static void AssertSame(string firstPath, string secondPath)
    {
        var difference = Between(firstPath, secondPath);
        Assert.True(difference.Pixels == 0, $"{Path.GetFileName(firstPath)}: {difference.Pixels} pixels differ from {Path.GetFileName(secondPath)}, by up to {difference.Largest} of 255");
    }
}
