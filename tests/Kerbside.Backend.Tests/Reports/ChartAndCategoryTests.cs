/*
 * Checks the report helpers that need no backend: cutting the time off an event category, choosing
 * a chart's axis top, and refusing incomplete series.
 */
using Kerbside.Backend.Collection;
using Kerbside.Backend.Reports;

namespace Kerbside.Backend.Tests.Reports;

public sealed class ChartAndCategoryTests
{
    /// <summary>
    /// In Game-1E-05 the number has a hyphen of its own; cutting at the last hyphen would leave
    /// Game-1E.
    /// </summary>
    [Theory]
    [InlineData("Game-12.34568", "Game")]
    [InlineData("Game-1E-05", "Game")]
    [InlineData("Game-3.402823E+38", "Game")]
    [InlineData("Game-0", "Game")]
    [InlineData("My-Cat-3.5", "My-Cat")]
    [InlineData("Game", "Game")]
    [InlineData("Game-", "Game-")]
    [InlineData("Game-abc", "Game-abc")]
    public void The_time_suffix_is_taken_off_the_event_category(string sent, string expected) =>
        Assert.Equal(expected, EventCategory.BaseOf(sent));

    /// <summary>
    /// Each expected top divides by 4: 5 gives 8, 81 gives 120, and 0 still gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(9, 12)]
    [InlineData(13, 20)]
    [InlineData(21, 40)]
    [InlineData(81, 120)]
    [InlineData(2001, 4000)]
    public void The_axis_top_is_the_next_round_value_with_whole_steps(int max, int expected) =>
        Assert.Equal(expected, BarChart.NiceCeiling(max));

    [Fact]
    public void A_series_with_a_value_missing_is_refused() =>
        Assert.Throws<ArgumentException>(() => BarChart.Render(100, 100, new[] { "a", "b" }, new[] { new BarSeries("s", "#000", new[] { 1 }) }));
}
