using System.Globalization;

namespace Kerbside.Analytics;

/// <summary>
/// Custom dimensions and metrics: one-hit values (sent with the next finished hit, then emptied) and persistent
/// ones (sent with every hit until unset). Each map lists its indexes in the order they were first added.
/// </summary>
internal sealed class CustomDefinitions
{
    /// <summary>Lowest accepted index.</summary>
    public const int MinIndex = 1;

    /// <summary>Highest accepted index.</summary>
    public const int MaxIndex = 200;

    private readonly OrderedDictionary<int, string> _oneHitDimensions = new();
    private readonly OrderedDictionary<int, int> _oneHitMetrics = new();
    private readonly OrderedDictionary<int, string> _persistentDimensions = new();
    private readonly OrderedDictionary<int, int> _persistentMetrics = new();

    public static bool IsValidIndex(int index) => index is >= MinIndex and <= MaxIndex;

    public void AddDimension(int index, string value) => _oneHitDimensions[index] = value;

    public void AddMetric(int index, int value) => _oneHitMetrics[index] = value;

    public void SetDimension(int index, string value) => _persistentDimensions[index] = value;

    public void SetMetric(int index, int value) => _persistentMetrics[index] = value;

    /// <summary>Removes a persistent dimension; false when the index was not set.</summary>
    public bool UnsetDimension(int index) => _persistentDimensions.Remove(index);

    /// <summary>Removes a persistent metric; false when the index was not set.</summary>
    public bool UnsetMetric(int index) => _persistentMetrics.Remove(index);

    /// <summary>The tracker's "UA: Adding ..." lines, one for each map that is not empty.</summary>
    public IEnumerable<string> DescribeForLog()
    {
        if (_oneHitDimensions.Count > 0)
        {
            yield return Describe("UA: Adding Dimensions: {", _oneHitDimensions);
        }

        if (_oneHitMetrics.Count > 0)
        {
            yield return Describe("UA: Adding Metrics: {", _oneHitMetrics);
        }

        if (_persistentDimensions.Count > 0)
        {
            yield return Describe("UA: Adding Persistent Dimensions: {", _persistentDimensions);
        }

        if (_persistentMetrics.Count > 0)
        {
            yield return Describe("UA: Adding Persistent Metrics: {", _persistentMetrics);
        }
    }

    /// <summary>
    /// Appends one-hit dimensions and metrics, then persistent ones, and empties the one-hit maps. An index set both
    /// ways is sent once, with the one-hit value: it was given for this hit in particular.
    /// </summary>
    public void AppendTo(AnalyticData hit)
    {
        foreach (var (index, value) in _oneHitDimensions)
        {
            hit.AddField(DimensionField(index), value);
        }

        foreach (var (index, value) in _oneHitMetrics)
        {
            hit.AddField(MetricField(index), value);
        }

        foreach (var (index, value) in _persistentDimensions)
        {
            if (!_oneHitDimensions.ContainsKey(index))
            {
                hit.AddField(DimensionField(index), value);
            }
        }

        foreach (var (index, value) in _persistentMetrics)
        {
            if (!_oneHitMetrics.ContainsKey(index))
            {
                hit.AddField(MetricField(index), value);
            }
        }

        _oneHitDimensions.Clear();
        _oneHitMetrics.Clear();
    }

    private static string DimensionField(int index) => "cd" + index.ToString(CultureInfo.InvariantCulture);

    private static string MetricField(int index) => "cm" + index.ToString(CultureInfo.InvariantCulture);

    private static string Describe<T>(string opening, OrderedDictionary<int, T> map) =>
        opening + string.Join(", ", map.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Key}: {e.Value}"))) + "}";
}
