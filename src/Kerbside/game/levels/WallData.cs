namespace Kerbside.Game.Levels;

/// <summary>A solid wall; a car that drives into it crashes.</summary>
public sealed record WallData : MapArea
{
    /// <summary>Height above the ground (world units).</summary>
    public float Height { get; set; } = 0.6f;

    /// <summary>Look of the wall: "barrier" (striped concrete), "hedge" or "building".</summary>
    public string Kind { get; set; } = WallKinds.Barrier;
}
