/*
 * Feeds list texts to the parser and compares the entries, flattened to one string, so a single
 * check covers their number, order and fields. An entry needs at least two fields to be kept,
 * though they may be empty; fields after the third are dropped.
 */
using Kerbside.HouseAds;

namespace Kerbside.Tests.HouseAds;

/// <summary>The house-ad list text: entries at ";", fields at ",", all trimmed.</summary>
public sealed class HouseAdListParserTests
{
    // Expected entries as "app|icon|title" ("-" for no title), joined with " / ".
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("com.a,http://p/a", "com.a|http://p/a|-")]
    [InlineData("com.a,http://p/a;", "com.a|http://p/a|-")]
    [InlineData("com.a,http://p/a;;com.b,http://p/b", "com.a|http://p/a|- / com.b|http://p/b|-")]
    [InlineData("com.single", "")]
    [InlineData("com.single;com.b,http://p/b", "com.b|http://p/b|-")]
    [InlineData("com.a,http://p/a,Title,ignored", "com.a|http://p/a|Title")]
    [InlineData("  com.a , http://p/a ,  A game  ;\n https://maker.example/x,http://p/x ", "com.a|http://p/a|A game / https://maker.example/x|http://p/x|-")]
    [InlineData("com.a,,", "com.a||")]
    [InlineData(" ; ;", "")]
    public void Parses_entries_in_order(string? listText, string expected)
    {
        var entries = HouseAdListParser.Parse(listText);

        Assert.Equal(expected, string.Join(" / ", entries.Select(e => $"{e.App}|{e.Icon}|{e.Title ?? "-"}")));
    }
}
