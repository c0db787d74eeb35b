namespace Kerbside.LevelLab.Ramp;

/// <summary>
/// How many coins each level holds: enough over the first ten levels for the cheapest skin, and over all levels
/// for every skin, with a few to spare for a coin a player misses.
/// </summary>
public static class CoinPlan
{
    /// <summary>Coins of the first ten levels: 50 in all, the price of the cheapest skin.</summary>
    private static readonly int[] FirstTen = [3, 4, 5, 5, 5, 5, 5, 6, 6, 6];

    /// <summary>Coins of level index <paramref name="index"/> in a ramp of <paramref name="levels"/> levels that must hold <paramref name="total"/>.</summary>
    public static int For(int index, int levels, int total)
    {
        if (index < FirstTen.Length)
        {
            return FirstTen[index];
        }

        int rest = total - FirstTen.Sum();
        int later = levels - FirstTen.Length;
        int k = index - FirstTen.Length;

        // Spread the rest evenly: level k gets the coins between the running totals at k and k + 1.
        return (int)(((long)(k + 1) * rest / later) - ((long)k * rest / later));
    }
}
