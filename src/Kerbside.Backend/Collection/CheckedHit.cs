namespace Kerbside.Backend.Collection;

/// <summary>One hit after the checks: its payload as received (null where it is not echoed) and its problems.</summary>
internal sealed record CheckedHit(string? Payload, IReadOnlyList<HitProblem> Problems)
{
    /// <summary>True when the checks found nothing.</summary>
    public bool IsValid => Problems.Count == 0;
}
