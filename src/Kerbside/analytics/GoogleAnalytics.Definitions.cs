using System.Globalization;

namespace Kerbside.Analytics;

// Custom dimensions and metrics, and the session control of the next hit.
public sealed partial class GoogleAnalytics
{
    /// <summary>Sets a persistent custom dimension (index 1 to 200), sent with every hit until unset.</summary>
    public static void SetDimension(int index, string? value)
    {
        if (CheckDimensionIndex(index))
        {
            _state.Definitions.SetDimension(index, value ?? "");
        }
    }

    /// <summary>Removes a persistent custom dimension; an index not set only warns.</summary>
    public static void UnsetDimension(int index)
    {
        if (_state.Initialized && !_state.Definitions.UnsetDimension(index))
        {
            Warning(string.Create(CultureInfo.InvariantCulture, $"UA: Set dimensions does not contain an index {index} to unset."));
        }
    }

    /// <summary>Sets a custom dimension (index 1 to 200) for the next hit only.</summary>
    public static void AddDimension(int index, string? value)
    {
        if (CheckDimensionIndex(index))
        {
            _state.Definitions.AddDimension(index, value ?? "");
        }
    }

    /// <summary>Sets a persistent custom metric (index 1 to 200), sent with every hit until unset.</summary>
    public static void SetMetric(int index, int value)
    {
        if (CheckMetricIndex(index))
        {
            _state.Definitions.SetMetric(index, value);
        }
    }

    /// <summary>Removes a persistent custom metric; an index not set only warns.</summary>
    public static void UnsetMetric(int index)
    {
        if (_state.Initialized && !_state.Definitions.UnsetMetric(index))
        {
            Warning(string.Create(CultureInfo.InvariantCulture, $"UA: Set metric does not contain an index {index} to unset."));
        }
    }

    /// <summary>Sets a custom metric (index 1 to 200) for the next hit only.</summary>
    public static void AddMetric(int index, int value)
    {
        if (CheckMetricIndex(index))
        {
            _state.Definitions.AddMetric(index, value);
        }
    }

    /// <summary>The next hit starts a session (sc=start); ignored before initialisation.</summary>
    public static void StartSessionOnNextHit()
    {
        if (_state.Initialized)
        {
            _state.PendingSession = SessionControl.Start;
        }
    }

    /// <summary>The next hit ends the session (sc=end); also taken before initialisation.</summary>
    public static void EndSessionOnNextHit() => _state.PendingSession = SessionControl.End;

    private static bool CheckDimensionIndex(int index) =>
        CheckIndex(index, "UA: Dimension index has to be between 1 and 200.");

    private static bool CheckMetricIndex(int index) =>
        CheckIndex(index, "UA: Metric index has to be between 1 and 200.");

    private static bool CheckIndex(int index, string warning)
    {
        if (!_state.Initialized)
        {
            return false;
        }

        if (!CustomDefinitions.IsValidIndex(index))
        {
            Warning(warning);
            return false;
        }

        return true;
    }
}
