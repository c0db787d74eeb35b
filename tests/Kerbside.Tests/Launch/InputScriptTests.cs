/*
 * Passes script text to InputScript.Parse and checks either the steps it returns or the
 * FormatException it throws; no step is carried out. The first test reads one script and compares
 * kinds, line numbers and arguments. The second puts each bad line after a good one and checks the
 * place and the reason in the message.
 */
using System.Numerics;
using Kerbside.Launch;

namespace Kerbside.Tests.Launch;

/// <summary>Reading input scripts: the steps that drive the named views, and the lines that are refused.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void Steps_are_read_with_their_arguments_and_lines()
    {
        var steps = InputScript.Parse("""
            # the crash view, then the same in landscape
            pref CURRENT_LEVEL 12
            pref-int Coins -5
            straight red Green
            straight
            resize 960 540   # turned to landscape
            screenshot docs/out.png
            stroke yellow 1.8 -4.3 0.9 -0.3 1.8 4.2
            still-meshes off
            """, "test.txt");

        Assert.Equal(
            new[] { ScriptStepKind.Pref, ScriptStepKind.PrefInt, ScriptStepKind.Straight, ScriptStepKind.Straight, ScriptStepKind.Resize, ScriptStepKind.Screenshot, ScriptStepKind.Stroke, ScriptStepKind.StillMeshes },
            steps.Select(s => s.Kind));
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 9 }, steps.Select(s => s.Line));
        // pref keeps its value as text, while pref-int turns it into a number.
        Assert.Equal(("CURRENT_LEVEL", "12"), (steps[0].Text, steps[0].Value));
        Assert.Equal(("Coins", -5.0), (steps[1].Text, steps[1].Number));
        // Colour names are read in either case and stored in capitals. A straight step without
        // colours is valid and has an empty list.
        Assert.Equal(new[] { "RED", "GREEN" }, steps[2].Colors);
        Assert.Empty(steps[3].Colors);
        // The width and height become one point, and the comment after them is cut off.
        Assert.Equal(new Vector2(960, 540), Assert.Single(steps[4].Points));
        Assert.Equal("docs/out.png", steps[5].Text);
        Assert.Equal(new[] { "YELLOW" }, steps[6].Colors);
        // The six numbers after the colour are taken in pairs, which gives three points.
        Assert.Equal(new[] { new Vector2(1.8f, -4.3f), new Vector2(0.9f, -0.3f), new Vector2(1.8f, 4.2f) }, steps[6].Points);
        Assert.Equal(0, steps[7].Number);
    }

    /// <summary>
    /// Stroke counts its numbers: "0 -4" is a single point and "0 -4 0" leaves half a pair, so both
    /// are refused. In "stroke 0 -4 0 3.5" the points are enough but the colour is missing. For
    /// resize, 20000 is over the limit of 8192.
    /// </summary>
    [Theory]
    [InlineData("resize 960", "resize needs a width and a height")]
    [InlineData("resize 960 540 1", "resize needs a width and a height")]
    [InlineData("resize 960.5 540", "resize needs whole pixels")]
    [InlineData("resize 0 540", "'0' must be more than 0")]
    [InlineData("resize 960 20000", "resize needs whole pixels up to 8192")]
    [InlineData("straight BLUE", "unknown colour 'BLUE'")]
    [InlineData("stroke RED 0 -4", "stroke needs a colour and at least 2 ground points as X Z pairs")]
    [InlineData("stroke RED 0 -4 0", "stroke needs a colour and at least 2 ground points as X Z pairs")]
    [InlineData("stroke 0 -4 0 3.5", "stroke needs a colour and at least 2 ground points as X Z pairs")]
    [InlineData("stroke BLUE 0 -4 0 3.5", "unknown colour 'BLUE'")]
    [InlineData("stroke RED 0 -4 0 far", "'far' is not a number")]
    [InlineData("still-meshes", "still-meshes needs on or off")]
    [InlineData("still-meshes yes", "still-meshes needs on or off")]
    [InlineData("pref-int Coins 1.5", "pref-int needs a key and a whole number")]
    [InlineData("pref-int Coins", "pref-int needs a key and a whole number")]
    [InlineData("wobble 3", "unknown step 'wobble'")]
    public void Bad_lines_are_refused_naming_file_and_line(string line, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse("wait 1\n" + line, "views.txt"));
        Assert.StartsWith("views.txt:2: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
