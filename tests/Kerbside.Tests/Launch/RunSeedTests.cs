using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Tests.Launch;

/// <summary>
/// The seed of a run's random numbers (the configuration request's "&amp;r=", the weighted network choice, effects):
/// drawn from the system for every run unless --seed names one, which makes a run repeatable.
/// </summary>
public sealed class RunSeedTests
{
    private static readonly Dictionary<string, string> NoSettings = new();

    /// <summary>The first draws of the host a run of <paramref name="args"/> would make, as the "&amp;r=" values are drawn.</summary>
    private static int[] FirstDraws(params string[] args)
    {
        var options = AppLauncher.HostOptionsFor(LaunchOptions.Parse([.. args, "--data", Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"))]), NoSettings);
        using var host = new HeadlessHost(options with { LogToConsole = false });
        return Enumerable.Range(0, 12).Select(_ => host.Random.Next(100)).ToArray();
    }

    [Theory]
    [InlineData]
    [InlineData("--headless")]
    public void Runs_without_a_seed_draw_different_numbers(params string[] args)
    {
        // Twelve draws from 0 to 99 agree by chance once in 10^24 runs.
        Assert.NotEqual(FirstDraws(args), FirstDraws(args));
    }

    [Theory]
    [InlineData("--seed", "42")]
    [InlineData("--headless", "--seed", "42")]
    [InlineData("--headless", "--seed", "-7")]
    public void Runs_with_the_same_seed_draw_the_same_numbers(params string[] args)
    {
        var seed = int.Parse(args[^1], System.Globalization.CultureInfo.InvariantCulture);
        var expected = new Random(seed);

        Assert.Equal(Enumerable.Range(0, 12).Select(_ => expected.Next(100)), FirstDraws(args));
        Assert.Equal(FirstDraws(args), FirstDraws(args));
    }
}
