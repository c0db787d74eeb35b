namespace Kerbside.Tests.Reliability.AdsContract;

/// <summary>One step of a random session: its kind and two small numbers that pick its details.</summary>
public sealed record ContractStep(ContractStepKind Kind, int A, int B)
{
    public override string ToString() => $"{Kind}({A},{B})";
}
