using Xunit.Abstractions;

namespace Kerbside.Backend.Tests.Load;

/// <summary>
/// The collector under many clients at once: every hit answered 200 is recorded exactly once, and no request fails.
/// The latency is reported, never asserted (machines differ). The full run is in the "Long" category.
/// </summary>
public sealed class CollectorLoadTests
{
    private readonly ITestOutputHelper output;

    public CollectorLoadTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public Task Twenty_clients_for_two_seconds_lose_no_hit() => Run(20, TimeSpan.FromSeconds(2));

    [Fact]
    [Trait("Category", "Long")]
    public Task Two_hundred_clients_for_thirty_seconds_lose_no_hit() => Run(200, TimeSpan.FromSeconds(30));

    private async Task Run(int clients, TimeSpan duration)
    {
        await using var backend = await TestBackend.StartAsync(new Dictionary<string, string>());

        var result = await LoadRun.RunAsync(backend.BaseAddress, clients, duration);
        output.WriteLine(result.Summary());

        Assert.True(result.Failures.Count == 0, $"{result.Failures.Count} failed, first: {result.Failures.FirstOrDefault()}");
        var recorded = backend.Server.Store.Hits().Select(h => LoadRun.Key(h["cid"] ?? "", h["el"] ?? "")).ToList();
        Assert.Equal(recorded.Count, recorded.Distinct().Count());
        Assert.Equal(result.Accepted.OrderBy(k => k, StringComparer.Ordinal), recorded.OrderBy(k => k, StringComparer.Ordinal));
        Assert.True(result.Accepted.Count >= clients, "every client should have got at least one hit through");
    }
}
