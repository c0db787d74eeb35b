namespace Kerbside.Tests.Ads;

/// <summary>One step of a random policy session: what happens (<see cref="Kind"/>) and two small arguments.</summary>
public sealed record PolicyStep(PolicyStepKind Kind, int Which, int Amount)
{
    public override string ToString() => $"{Kind}({Which},{Amount})";
}
