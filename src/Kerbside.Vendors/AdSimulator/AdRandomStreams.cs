using System.Text;

namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// One seeded random stream per network and format, so the decisions for one network's banners do not depend on
/// how often another network or format was asked. A stream is made on first use from the seed of that moment.
/// </summary>
internal sealed class AdRandomStreams
{
    private readonly Dictionary<(string Network, AdFormat Format), Random> streams = new();
    private readonly Func<int> seed;

    internal AdRandomStreams(Func<int> seed) => this.seed = seed;

    /// <summary>The stream of this network (already in key form) and format.</summary>
    internal Random For(string networkKey, AdFormat format)
    {
        if (!streams.TryGetValue((networkKey, format), out var random))
        {
            random = new Random(seed() ^ StableHash(networkKey + "/" + AdSimulatorKeys.FormatKey(format)));
            streams[(networkKey, format)] = random;
        }

        return random;
    }

    /// <summary>FNV-1a over UTF-8: the same in every process, unlike string hash codes.</summary>
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            hash = (hash ^ b) * 16777619;
        }

        return unchecked((int)hash);
    }
}
