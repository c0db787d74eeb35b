namespace Kerbside.Launch;

/// <summary>What one line of an input script does (see <see cref="InputScript"/> for the words).</summary>
public enum ScriptStepKind
{
    Wait,
    Frames,
    WaitLog,
    WaitObject,
    Press,
    Move,
    Release,
    Tap,
    Drag,
    TapObject,
    Solution,
    SolutionHold,
    Straight,
    Stroke,
    Resize,
    Pref,
    PrefInt,
    Screenshot,
    StillMeshes,
    Quit,
}
