namespace Kerbside.LevelLab.Generation;

/// <summary>The things a level can hold beyond one car and its bay, in the order the ramp first shows them.</summary>
public enum Mechanic
{
    Wall,
    TwoCars,
    Spikes,
    Obstacle,
    ThreeCars,
    Hole,
    Burning,
    Decoy,
}
