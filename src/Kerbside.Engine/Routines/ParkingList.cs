namespace Kerbside.Engine.Routines;

/// <summary>The routines one component has parked; <see cref="Live"/> of them still are (the rest were woken since).</summary>
internal sealed class ParkingList
{
    public List<Routine> Routines { get; } = new();

    public int Live { get; set; }
}
