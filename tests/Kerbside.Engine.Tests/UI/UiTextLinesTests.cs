/*
 * Checks how UiTextLines.Break splits text, with a measure of 10 units a character so that each
 * case can be counted by hand.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class UiTextLinesTests
{
    // Every character is 10 units wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At width 120 a line holds 12 characters: "Not enough" takes 10, and " coin" would make 15,
    /// so "coin" starts the next line.
    /// </summary>
    [Theory]
    [InlineData("Have equipped", 200, true, "Have equipped")]
    [InlineData("Not enough coin to buy that!", 120, true, "Not enough|coin to buy|that!")]
    [InlineData("Not enough coin to buy that!", 120, false, "Not enough coin to buy that!")]
    [InlineData("LEVEL\n12", 500, true, "LEVEL|12")]
    [InlineData("a\r\n\nb", 500, true, "a||b")]
    [InlineData("tiny supercalifragilistic word", 100, true, "tiny|supercalifragilistic|word")]
    [InlineData("", 100, true, "")]
    public void Lines_break_at_newlines_and_between_words_that_would_overflow(string text, float width, bool wrap, string expected)
    {
        Assert.Equal(expected.Split('|'), UiTextLines.Break(text, width, Measure, wrap));
    }
}
