namespace Kerbside.Tests.Ads;

/// <summary>Random numbers that answer the weighted draw with a chosen value, recording the range it was asked for.</summary>
public sealed class PolicyScriptedRandom : Random
{
    private readonly long value;

    public PolicyScriptedRandom(long value) => this.value = value;

    /// <summary>The exclusive upper bound of the last draw, or -1 before any.</summary>
    public long LastRange { get; private set; } = -1;

    public override long NextInt64(long maxValue)
    {
        LastRange = maxValue;
        return value;
    }
}
