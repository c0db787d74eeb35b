using Kerbside.Log;

namespace Kerbside.Tests.Log;

/// <summary>The short digest that log lines show instead of a device identifier.</summary>
public sealed class IdentifierDigestTests
{
    [Theory]
    [InlineData("47ad8be5ff656981f36936e7e1ba08e0", "a7757ada")]
    [InlineData("", "e3b0c442")]
    [InlineData(null, "e3b0c442")]
    [InlineData("\u00e9", "4a99557e")] // UTF-8 bytes C3 A9, not the Latin-1 byte E9 (de2e331d)
    public void It_is_the_first_eight_hex_digits_of_the_sha256_of_the_utf8_text(string? identifier, string digest)
    {
        Assert.Equal(digest, IdentifierDigest.Of(identifier));
    }
}
