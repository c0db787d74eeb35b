namespace Kerbside.Backend.Collection;

/// <summary>Why a hit was refused: the parameter at fault (null for the payload as a whole) and a description.</summary>
public sealed record HitProblem(string? Parameter, string Description);
