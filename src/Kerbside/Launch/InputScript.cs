using System.Globalization;
using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Launch;

/// <summary>
/// Reads an input script for <c>--script FILE</c>: one step per line, "#" starts a comment. Points are window pixels
/// from the top left. Steps run in order, each after the pointer steps before it have been applied.
/// <code>
/// wait S                 wait S game seconds
/// frames N               wait N frames
/// wait-log TEXT          wait for a log line containing TEXT (logged after the previous wait-log matched)
/// wait-object NAME       wait until an object named NAME is active in the scene
/// press X Y | move X Y | release | tap X Y
/// drag X1 Y1 X2 Y2 ...   press at the first point, move through the others (in small steps), release
/// tap-object NAME        tap the centre of the active UI object NAME (waits until there is one)
/// solution [COLOUR ...]  draw the loaded level's stored strokes (every one, or those of RED, YELLOW, GREEN)
/// solution-hold COLOUR F press and move along the first fraction F of that colour's stroke; the pointer stays down
/// straight [COLOUR ...]  drag each car (every one, or those of the colours) in a straight line to its parking place
/// stroke COLOUR X Z ...  drag from that colour's start area through ground points X Z (world units, as the levels'
///                        stored strokes give them); the first point should lie on the start area
/// resize W H             resize the window to W x H pixels (waits until the game sees the new size)
/// pref KEY VALUE         write a preference text entry
/// pref-int KEY N         write a preference integer entry (the coin balance, for instance)
/// screenshot PATH        save the window as a PNG
/// still-meshes on|off    draw meshes that stood still from a kept picture (on: the window's way where drawing is done
///                        in software) or every mesh every frame (off); logs how many meshes and lines the last
///                        frame took from it
/// quit                   end the run (so does the end of the script)
/// </code>
/// </summary>
public static class InputScript
{
    /// <summary>Largest window side a resize step may ask for.</summary>
    public const int MaximumWindowSide = LaunchOptions.MaximumWindowSide;

    /// <summary>Reads the script file at <paramref name="path"/>.</summary>
    /// <exception cref="FormatException">A line is not a step; the message names the file and line.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static IReadOnlyList<ScriptStep> Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads script <paramref name="text"/>; <paramref name="name"/> names it in messages.</summary>
    /// <exception cref="FormatException">A line is not a step.</exception>
    public static IReadOnlyList<ScriptStep> Parse(string text, string name)
    {
        var steps = new List<ScriptStep>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            line = (hash >= 0 ? line[..hash] : line).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            try
            {
                steps.Add(ParseLine(line, i + 1));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{name}:{i + 1}: {e.Message}", e);
            }
        }

        return steps;
    }

    private static ScriptStep ParseLine(string line, int number)
    {
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string word = words[0];
        string rest = line[word.Length..].Trim();
        var args = words.Skip(1).ToArray();
        return word switch
        {
            "wait" => new ScriptStep(ScriptStepKind.Wait, number) { Number = Positive(One(args, word)) },
            "frames" => new ScriptStep(ScriptStepKind.Frames, number) { Number = Math.Ceiling(Positive(One(args, word))) },
            "wait-log" => new ScriptStep(ScriptStepKind.WaitLog, number) { Text = NonEmpty(rest, word) },
            "wait-object" => new ScriptStep(ScriptStepKind.WaitObject, number) { Text = NonEmpty(rest, word) },
            "press" => new ScriptStep(ScriptStepKind.Press, number) { Points = Points(args, word, 1, 1) },
            "move" => new ScriptStep(ScriptStepKind.Move, number) { Points = Points(args, word, 1, 1) },
            "tap" => new ScriptStep(ScriptStepKind.Tap, number) { Points = Points(args, word, 1, 1) },
            "release" => NoArgs(new ScriptStep(ScriptStepKind.Release, number), args),
            "drag" => new ScriptStep(ScriptStepKind.Drag, number) { Points = Points(args, word, 2, int.MaxValue) },
            "tap-object" => new ScriptStep(ScriptStepKind.TapObject, number) { Text = NonEmpty(rest, word) },
            "solution" => new ScriptStep(ScriptStepKind.Solution, number) { Colors = args.Select(Color).ToArray() },
            "solution-hold" => SolutionHold(args, number),
            "straight" => new ScriptStep(ScriptStepKind.Straight, number) { Colors = args.Select(Color).ToArray() },
            "stroke" => Stroke(args, number),
            "resize" => Resize(args, number),
            "pref" => args.Length < 1
                ? throw new FormatException("pref needs a key")
                : new ScriptStep(ScriptStepKind.Pref, number) { Text = args[0], Value = rest[args[0].Length..].Trim() },
            "pref-int" => PrefInt(args, number),
            "screenshot" => new ScriptStep(ScriptStepKind.Screenshot, number) { Text = NonEmpty(rest, word) },
            "still-meshes" => new ScriptStep(ScriptStepKind.StillMeshes, number) { Number = OnOff(args, word) },
            "quit" => NoArgs(new ScriptStep(ScriptStepKind.Quit, number), args),
            _ => throw new FormatException($"unknown step '{word}'"),
        };
    }

    private static ScriptStep SolutionHold(string[] args, int number)
    {
        if (args.Length != 2)
        {
            throw new FormatException("solution-hold needs a colour and a fraction");
        }

        double fraction = Positive(args[1]);
        if (fraction > 1)
        {
            throw new FormatException($"solution-hold: the fraction must be at most 1, got '{args[1]}'");
        }

        return new ScriptStep(ScriptStepKind.SolutionHold, number) { Colors = new[] { Color(args[0]) }, Number = fraction };
    }

    private static ScriptStep Stroke(string[] args, int number)
    {
        if (args.Length < 5 || args.Length % 2 != 1)
        {
            throw new FormatException("stroke needs a colour and at least 2 ground points as X Z pairs");
        }

        return new ScriptStep(ScriptStepKind.Stroke, number) { Colors = new[] { Color(args[0]) }, Points = Points(args[1..], "stroke", 2, int.MaxValue) };
    }

    private static ScriptStep PrefInt(string[] args, int number)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new FormatException("pref-int needs a key and a whole number");
        }

        return new ScriptStep(ScriptStepKind.PrefInt, number) { Text = args[0], Number = value };
    }

    private static ScriptStep Resize(string[] args, int number)
    {
        if (args.Length != 2)
        {
            throw new FormatException("resize needs a width and a height");
        }

        double width = Positive(args[0]), height = Positive(args[1]);
        if (width != Math.Floor(width) || height != Math.Floor(height) || width > MaximumWindowSide || height > MaximumWindowSide)
        {
            throw new FormatException($"resize needs whole pixels up to {MaximumWindowSide}, got '{args[0]} {args[1]}'");
        }

        return new ScriptStep(ScriptStepKind.Resize, number) { Points = new[] { new Vector2((float)width, (float)height) } };
    }

    private static string Color(string word)
    {
        string key = word.ToUpperInvariant();
        return ColorKeys.IsKnown(key) ? key : throw new FormatException($"unknown colour '{word}'; known: {string.Join(", ", ColorKeys.All)}");
    }

    private static ScriptStep NoArgs(ScriptStep step, string[] args) =>
        args.Length == 0 ? step : throw new FormatException($"{step.Kind.ToString().ToLowerInvariant()} takes nothing after it");

    private static double OnOff(string[] args, string word) => args switch
    {
        ["on"] => 1,
        ["off"] => 0,
        _ => throw new FormatException($"{word} needs on or off"),
    };

    private static string One(string[] args, string word) =>
        args.Length == 1 ? args[0] : throw new FormatException($"{word} needs one number");

    private static string NonEmpty(string text, string word) =>
        text.Length > 0 ? text : throw new FormatException($"{word} needs a text");

    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a number");

    private static double Positive(string text)
    {
        double value = Number(text);
        return value > 0 ? value : throw new FormatException($"'{text}' must be more than 0");
    }

    private static Vector2[] Points(string[] args, string word, int min, int max)
    {
        if (args.Length % 2 != 0 || args.Length / 2 < min || args.Length / 2 > max)
        {
            throw new FormatException(min == max ? $"{word} needs X Y" : $"{word} needs at least {min} points as X Y pairs");
        }

        var points = new Vector2[args.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2((float)Number(args[2 * i]), (float)Number(args[2 * i + 1]));
        }

        return points;
    }
}
