namespace Kerbside.Tests.Reliability.UrlSafety;

/// <summary>A link of some shape a server could send, and what it may become on the desktop.</summary>
/// <param name="Text">The link as it arrives.</param>
/// <param name="Kind">What the device must make of it, handed to the device as it is.</param>
public sealed record HostileLink(string Text, HostileLinkKind Kind)
{
    public override string ToString() => Text.Length <= 60 ? Text : $"{Text[..60]}... ({Text.Length} characters)";
}
