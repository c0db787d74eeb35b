using System.Globalization;
using Xunit.Abstractions;

namespace Kerbside.Tests.Reliability.Crash;

/// <summary>
/// The game in a child process plays (wins levels, collects coins, buys skins) and is killed with SIGKILL at random
/// moments; after every kill the store opens from its file and holds exactly what the child had acknowledged as
/// saved (or that plus the one commit it was making), and the game starts again on it. The campaign's seed is
/// printed; set KERBSIDE_CRASH_SEED to replay one.
/// </summary>
public sealed class CrashSafetyTests
{
    private readonly ITestOutputHelper _output;

    public CrashSafetyTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_few_kills_lose_nothing_saved() => RunCampaign(killedRuns: 4);

    [Fact]
    [Trait("Category", "Long")]
    public void Sixty_kills_at_random_moments_lose_nothing_saved() => RunCampaign(killedRuns: 60);

    private void RunCampaign(int killedRuns)
    {
        int seed = Environment.GetEnvironmentVariable("KERBSIDE_CRASH_SEED") is { Length: > 0 } text
            ? int.Parse(text, CultureInfo.InvariantCulture)
            : Random.Shared.Next();
        _output.WriteLine($"crash campaign seed {seed} (KERBSIDE_CRASH_SEED={seed} replays it)");
        using var campaign = new CrashCampaign(seed, _output.WriteLine);
        campaign.Run(killedRuns);
        _output.WriteLine(campaign.Figures.ToString());

        Assert.Equal(killedRuns + 1, campaign.Figures.Runs);
        Assert.Equal(0, campaign.Figures.LossesFound);
        Assert.True(campaign.Figures.MenusReached > 0, "the game never reached its menu");
    }
}
