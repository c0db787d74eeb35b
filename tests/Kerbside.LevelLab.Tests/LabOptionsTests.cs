/*
 * Feeds argument arrays to LabOptions.Parse and LabCommands.Run without starting a process. Parse
 * either returns the typed options or throws an ArgumentException whose message is meant for the
 * user, while Run turns a bad command into an exit code.
 */
namespace Kerbside.LevelLab.Tests;

/// <summary>The command line: known options are read, a bad one is refused with the reason.</summary>
public sealed class LabOptionsTests
{
    [Fact]
    public void Options_are_read()
    {
        // The pool is given as a bare name; the options turn it into a file path ending in .jsonl.
        var options = LabOptions.Parse(["generate", "--seed", "7", "--per-recipe", "3", "--workers", "2", "--min-cars", "2", "--pool", "pool-hard"]);

        Assert.Equal("generate", options.Command);
        Assert.Equal(7, options.Seed);
        Assert.Equal(3, options.PerRecipe);
        Assert.Equal(2, options.Workers);
        Assert.Equal(2, options.MinCars);
        Assert.EndsWith("pool-hard.jsonl", options.PoolFile);
    }

    [Theory]
    [InlineData(new string[0], "no command")]
    [InlineData(new[] { "generate", "--seed" }, "option --seed needs a value")]
    [InlineData(new[] { "generate", "--seed", "x" }, "--seed needs a positive whole number, not 'x'")]
    [InlineData(new[] { "generate", "--workers", "0" }, "--workers needs a positive whole number, not '0'")]
    [InlineData(new[] { "generate", "--colour", "red" }, "unknown option --colour")]
    [InlineData(new[] { "generate", "--pool", "../levels" }, "--pool needs a name starting with 'pool' of letters, digits and '-', not '../levels'")]
    public void Bad_options_are_refused_with_the_reason(string[] args, string expected)
    {
        // The whole message is compared, so an ArgumentException made with a parameter name would
        // not match, as .NET adds that name to the text.
        var error = Assert.Throws<ArgumentException>(() => LabOptions.Parse(args));

        Assert.Equal(expected, error.Message);
    }

    /// <summary>
    /// A missing command ends with the same code as an unknown one.
    /// </summary>
    [Fact]
    public void Unknown_command_exits_with_code_2()
    {
        Assert.Equal(2, LabCommands.Run(["dance"]));
        Assert.Equal(2, LabCommands.Run([]));
    }
}
