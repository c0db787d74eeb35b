namespace Kerbside.Engine.Routines;

/// <summary>
/// A wait that says when it is done instead of being asked every frame. A routine that yields one while it is not
/// done is set aside (parked) and costs nothing per frame until <see cref="AddWaiter"/>'s routine is woken by the
/// completion; it then resumes in the same frame and the same place in the routine order as if it had been polled.
/// </summary>
internal interface ICompletionWait : IWait
{
    /// <summary>
    /// Wakes <paramref name="routine"/> (<see cref="Routine.Wake"/>) when the wait completes, before anything else
    /// hears of the completion. Called once per routine and wait, only while the wait is not done.
    /// </summary>
    void AddWaiter(Routine routine);
}
