using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kerbside.Analytics;
using Kerbside.Engine.Web;

namespace Kerbside.Bench;

/// <summary>
/// Builds and form-encodes analytics hits: 100,000 event hits with a full common block per operation batch.
/// The baseline encodes the same fields with the engine's general form encoder, so the ratio shows what the
/// hit container costs over a plain list. Hits per second = 1e9 / mean ns per hit.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsHitBench
{
    private const int Hits = 100_000;
    private const string ClientId = "0f3c9a7be1d24c6a8b5e2f4d6c8a0b1e";

    private readonly string[] _labels = Enumerable.Range(0, Hits).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The same fields in a list, encoded by the engine's form encoder.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Hits)]
    public int EngineFormEncoding()
    {
        int length = 0;
        for (int i = 0; i < Hits; i++)
        {
            var fields = new List<KeyValuePair<string, string>>(20)
            {
                new("t", "event"), new("ec", "Game-12.34568"), new("ea", "win"), new("el", _labels[i]), new("ev", "0"),
                new("v", "1"), new("tid", "UA-10000000-1"), new("cid", ClientId), new("an", "Kerbside"),
                new("av", "Android-1.0.0"), new("sr", "540x960"), new("vp", "1080x1920"), new("ul", "English"),
                new("cd1", "skin blue"), new("cm1", "3"), new("uid", "player 1"),
            };
            length += FormEncoding.Encode(fields).Length;
        }

        return length;
    }

    /// <summary>Hits built as the tracker builds them (own fields, then the common block) and encoded.</summary>
    [Benchmark(OperationsPerInvoke = Hits)]
    public int AnalyticDataHits()
    {
        int length = 0;
        for (int i = 0; i < Hits; i++)
        {
            var hit = HitCatalogue.Event("Game-12.34568", "win", _labels[i], 0);
            hit.AddField("v", "1");
            hit.AddField("tid", "UA-10000000-1");
            hit.AddField("cid", ClientId);
            hit.AddField("an", "Kerbside");
            hit.AddField("av", "Android-1.0.0");
            hit.AddField("sr", "540x960");
            hit.AddField("vp", "1080x1920");
            hit.AddField("ul", "English");
            hit.AddField("cd1", "skin blue");
            hit.AddField("cm1", 3);
            hit.AddField("uid", "player 1");
            length += hit.GetWWForm().Length;
        }

        return length;
    }
}
