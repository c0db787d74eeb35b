using Kerbside.Backend.Configuration;

namespace Kerbside.Backend.Tests.Configuration;

public sealed class UpdateCheckUrlTests
{
    // "http://h/?~~~???" in standard Base64 is aHR0cDovL2gvP35+fj8/Pw== ('+', '/' and two padding characters).
    [Theory]
    [InlineData("aHR0cDovL2gvP35+fj8/Pw")]
    [InlineData("aHR0cDovL2gvP35+fj8/Pw==")]
    [InlineData("aHR0cDovL2gvP35-fj8_Pw")]
    [InlineData("aHR0cDovL2gvP35 fj8/Pw")]
    [InlineData(" aHR0cDovL2gvP35+fj8/Pw ")]
    public void Unpadded_padded_url_safe_and_form_decoded_forms_all_decode(string encoded)
    {
        Assert.True(UpdateCheckUrl.TryDecode(encoded, out string url, out string error), error);
        Assert.Equal("http://h/?~~~???", url);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("aHR0c")]
    [InlineData("a*b*")]
    [InlineData("//79")]
    public void Text_that_is_not_base64_of_utf8_is_refused_with_a_reason(string encoded)
    {
        Assert.False(UpdateCheckUrl.TryDecode(encoded, out _, out string error));
        Assert.NotEmpty(error);
    }
}
