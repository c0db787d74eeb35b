namespace Kerbside.Game.Levels;

/// <summary>A trap; a car that touches it crashes.</summary>
public sealed record TrapData : MapArea
{
    /// <summary>"spikes" (a strip of steel spikes) or "hole" (an open pit).</summary>
    public string Kind { get; set; } = TrapKinds.Spikes;
}
