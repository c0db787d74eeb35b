using System.Security.Cryptography;
using System.Text;

namespace Kerbside.Log;

/// <summary>
/// What a log line shows in place of a device identifier: log files are shared and attached to reports, and the
/// identifier is what every hit and the install report are keyed on. Eight hex digits tell the devices of one
/// log apart and cannot be turned back into the identifier.
/// </summary>
public static class IdentifierDigest
{
    /// <summary>The first eight hex digits (lower case) of the SHA-256 of <paramref name="identifier"/>'s UTF-8 bytes.</summary>
    public static string Of(string? identifier)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(identifier ?? ""), hash);
        return Convert.ToHexStringLower(hash[..4]);
    }
}
