using System.Numerics;

namespace Kerbside.Launch;

/// <summary>
/// One step of an input script: its kind, the screen points it touches (pixels, origin top left; a stroke's are
/// ground points x, z), a number
/// (seconds, frames or the fraction of a stroke), the text it names (log text, object name, colours, key and value,
/// file path), and the line it came from, for messages.
/// </summary>
public sealed record ScriptStep(ScriptStepKind Kind, int Line)
{
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();

    public double Number { get; init; }

    public string Text { get; init; } = "";

    /// <summary>Second text: a preference's value.</summary>
    public string Value { get; init; } = "";

    /// <summary>The colour keys of a solution step (empty: every stroke).</summary>
    public IReadOnlyList<string> Colors { get; init; } = Array.Empty<string>();
}
