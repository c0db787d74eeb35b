namespace Kerbside.Backend.Reports;

/// <summary>One series of a bar chart: its name (for the legend), colour (CSS) and one value per category.</summary>
public sealed record BarSeries(string Name, string Color, IReadOnlyList<int> Values);
