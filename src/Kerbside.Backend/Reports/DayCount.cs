namespace Kerbside.Backend.Reports;

/// <summary>A count for one UTC day.</summary>
public sealed record DayCount(DateOnly Day, int Count);
