/*
 * Checks the mapping from a culture to a language name, one culture at a time.
 */
using System.Globalization;
using Kerbside.Engine.Device;

namespace Kerbside.Engine.Tests.Device;

public sealed class SystemLanguageNamesTests
{
    /// <summary>
    /// Region is mostly ignored, and related languages can share a name, as nb and nn do. Chinese
    /// is split by script, given outright or implied by region (SG simplified, TW traditional);
    /// plain zh stays Chinese. Languages without a name give Unknown.
    /// </summary>
    [Theory]
    [InlineData("en", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("de-AT", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("nn-NO", "Norwegian")]
    [InlineData("he-IL", "Hebrew")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("sr-Latn-RS", "SerboCroatian")]
    [InlineData("hr-HR", "SerboCroatian")]
    [InlineData("fo-FO", "Faroese")]
    [InlineData("eu-ES", "Basque")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("sw-KE", "Unknown")]
    [InlineData("", "Unknown")]
    public void A_culture_is_named_by_its_language(string culture, string expected)
    {
        Assert.Equal(expected, SystemLanguageNames.Of(CultureInfo.GetCultureInfo(culture)));
    }

}
