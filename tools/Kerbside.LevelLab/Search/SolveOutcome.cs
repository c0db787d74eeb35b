using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Search;

/// <summary>What the search found for one layout, and what the scoring needs.</summary>
public sealed record SolveOutcome
{
    /// <summary>True when an attempt won the level.</summary>
    public bool Solved { get; init; }

    /// <summary>The winning strokes, in drawing order.</summary>
    public IReadOnlyList<SolutionStroke> Strokes { get; init; } = [];

    /// <summary>Attempts played before the win (the winning one included).</summary>
    public int Tries { get; init; }

    /// <summary>Simple attempts played (the straight line and the shortest route of each car).</summary>
    public int SimpleAttempts { get; init; }

    /// <summary>Simple attempts that did not win.</summary>
    public int SimpleFails { get; init; }

    /// <summary>Share of the winning strokes' neighbours (one route longer or shorter for one car) that also win.</summary>
    public float Margin { get; init; } = 1f;

    /// <summary>Game seconds from the last stroke to the win.</summary>
    public float WinSeconds { get; init; }

    /// <summary>Every attempt played for this layout.</summary>
    public int TrialCount { get; init; }

    /// <summary>Wall milliseconds spent playing them.</summary>
    public long TrialMilliseconds { get; init; }

    /// <summary>Why the layout was not solved, when it was not.</summary>
    public string Note { get; init; } = "";
}
