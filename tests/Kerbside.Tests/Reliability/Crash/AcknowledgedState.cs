using System.Globalization;
using Kerbside.CrashChild.Protocol;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// What a killed child had told its parent about the store, replayed from its lines:
/// <list type="bullet">
/// <item><see cref="Base"/>: the entries it found when it opened the store ("BASE" lines, complete at "BASE-END");</item>
/// <item><see cref="Saved"/>: the base with every acknowledged commit applied ("SAVED n" acknowledges "SAVING n");</item>
/// <item><see cref="InFlight"/>: the changes of the one commit announced ("SAVING") but not acknowledged, if any.</item>
/// </list>
/// The rule a reopened store must meet: it holds exactly <see cref="Saved"/>, or exactly <see cref="Saved"/> with
/// all of <see cref="InFlight"/> applied (the commit reached the disk before the kill); nothing in between
/// (a commit is atomic) and nothing else (no acknowledged value lost, no value nobody wrote).
/// </summary>
public sealed class AcknowledgedState
{
    private AcknowledgedState(SortedDictionary<string, StoreEntry>? @base, SortedDictionary<string, StoreEntry> saved, List<StoreChange>? inFlight, int commits, IReadOnlyList<string[]> progress)
    {
        Base = @base;
        Saved = saved;
        InFlight = inFlight;
        AcknowledgedCommits = commits;
        Progress = progress;
    }

    /// <summary>The store as the child opened it; null when it was killed before it had said so in full.</summary>
    public SortedDictionary<string, StoreEntry>? Base { get; }

    public SortedDictionary<string, StoreEntry> Saved { get; }

    public List<StoreChange>? InFlight { get; }

    public int AcknowledgedCommits { get; }

    /// <summary>The game's progress lines (MENU, LEVEL, WON, BOUGHT, ...), in order.</summary>
    public IReadOnlyList<string[]> Progress { get; }

    /// <summary>Replays <paramref name="lines"/>; <paramref name="before"/> is the store as it was before the child started.</summary>
    public static AcknowledgedState Replay(IReadOnlyList<string[]> lines, IReadOnlyDictionary<string, StoreEntry> before)
    {
        var baseLines = new List<StoreChange>();
        SortedDictionary<string, StoreEntry>? opened = null;
        SortedDictionary<string, StoreEntry> saved = new(before.ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);
        List<StoreChange>? inFlight = null;
        int inFlightNumber = 0;
        int commits = 0;
        var progress = new List<string[]>();
        foreach (var fields in lines)
        {
            switch (fields[0])
            {
                case "BASE":
                    baseLines.AddRange(ProtocolText.Changes(fields, 1));
                    break;
                case "BASE-END":
                    opened = StoreSnapshot.Apply(new Dictionary<string, StoreEntry>(), baseLines);
                    saved = opened;
                    break;
                case "SAVING":
                    Assert.True(opened != null, "a commit was announced before the child had reported the store it opened");
                    Assert.True(inFlight == null, $"commit {fields[1]} was announced while commit {inFlightNumber} was still unacknowledged");
                    inFlightNumber = int.Parse(fields[1], CultureInfo.InvariantCulture);
                    inFlight = ProtocolText.Changes(fields, 2);
                    break;
                case "SAVED":
                    Assert.True(inFlight != null && int.Parse(fields[1], CultureInfo.InvariantCulture) == inFlightNumber, $"SAVED {fields[1]} acknowledges no announced commit");
                    saved = StoreSnapshot.Apply(saved, inFlight!);
                    inFlight = null;
                    commits++;
                    break;
                case "UNSAVED":
                    throw new Xunit.Sdk.XunitException("the child found values in memory that were never committed: " + string.Join(' ', fields));
                default:
                    progress.Add(fields);
                    break;
            }
        }

        return new AcknowledgedState(opened, saved, inFlight, commits, progress);
    }

    /// <summary>
    /// Checks <paramref name="reopened"/> against the rule; returns whether the in-flight commit was found on disk
    /// (null when there was none), or throws naming the difference.
    /// </summary>
    public bool? Check(IReadOnlyDictionary<string, StoreEntry> reopened, string context)
    {
        if (StoreSnapshot.SameAs(Saved, reopened))
        {
            return InFlight == null ? null : false;
        }

        if (InFlight != null && StoreSnapshot.SameAs(StoreSnapshot.Apply(Saved, InFlight), reopened))
        {
            return true;
        }

        string lost = string.Join(", ", StoreSnapshot.Diff(reopened, Saved));
        string inFlight = InFlight == null ? "none" : string.Join(", ", InFlight);
        throw new Xunit.Sdk.XunitException(
            $"{context}: the reopened store is neither the acknowledged state nor that state plus the commit in flight. " +
            $"To get from the reopened store to the acknowledged state: [{lost}]; the commit in flight: [{inFlight}]");
    }
}
