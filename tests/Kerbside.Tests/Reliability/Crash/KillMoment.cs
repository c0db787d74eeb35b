namespace Kerbside.Tests.Reliability.Crash;

/// <summary>When a crash run kills its child.</summary>
public enum KillMoment
{
    /// <summary>A random delay after the process started: during start-up, often before the store is reported.</summary>
    DuringStartup,

    /// <summary>A random delay after the child reported the store it opened: anywhere in play.</summary>
    RandomTimeInPlay,

    /// <summary>The moment the n-th commit is announced: the commit is on its way to the disk.</summary>
    OnCommit,

    /// <summary>Once the menu is up (the last run: the game must start again on the store).</summary>
    AtMenu,
}
