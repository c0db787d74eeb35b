using System.Globalization;
using Kerbside.Ads;
using Kerbside.Ads.Adapters;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;
using Kerbside.Game;
using Kerbside.Launch;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Game.Logic;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Tests.Reliability.AdsContract;

/// <summary>
/// The game scene's level controller with the real advertising client and every served network's real adapter over
/// the ad simulator, driven by the steps of a <see cref="ContractSession"/>. It keeps the callbacks of the requests a
/// caller made and checks after each step that none was called twice; at the end it closes whatever is left open
/// and checks that every interstitial request was answered once and that the level flow reaches its reload.
/// </summary>
public sealed class ContractRig : IDisposable
{
    /// <summary>The networks the registry serves, with their upper-case simulator names.</summary>
    public static readonly (AdvertiserType Type, string Simulator)[] Networks =
        AdNetworks.Registry.Served.Select(n => (n.Type, n.Type.ToString().ToUpperInvariant())).ToArray();

    private static readonly string[] Formats = { "BANNER", "INTER", "REWARD" };

    private readonly GameRig rig;
    private readonly PolicyTestClock clock = new();
    private readonly HashSet<SimulatedAdDisplay> seenDisplays = new();
    private readonly List<(string Request, int LogIndex, PolicyCallbackRecorder Calls)> inters = new();
    private readonly List<(string Request, int LogIndex, PolicyCallbackRecorder Calls)> rewards = new();

    private ContractRig(ContractSession session)
    {
        rig = GameRig.Create(LevelLayouts.EmptyLevels(15), host =>
        {
            RunComposer.For(host).AdsClock = clock;
            Prepare(host.Prefs, session);
        });
        rig.Start();

        // The adapters' first loads answer within a second.
        Frames(60);
    }

    /// <summary>Steps run so far, and game endings seen to reload.</summary>
    public int StepsRun { get; private set; }

    /// <summary>Interstitial and rewarded requests made by the caller.</summary>
    public (int Inters, int Rewards) Requests => (inters.Count, rewards.Count);

    /// <summary>Full-screen ads the simulator put on screen.</summary>
    public int AdsShown => seenDisplays.Count;

    private BaseMobileAdsSDKManager Client => BaseMobileAdsSDKManager.Instance;

    private AdNetworkSimulator Simulator => AdNetworkSimulator.Of(rig.Host);

    /// <summary>Runs <paramref name="session"/> and checks the contract; the assertion failures name the step.</summary>
    public static ContractRig Run(ContractSession session)
    {
        var contract = new ContractRig(session);
        try
        {
            foreach (var step in session.Steps)
            {
                contract.Apply(step);
                contract.NoteDisplays();
                contract.StepsRun++;
                contract.AssertAtMostOnce(step.ToString());
            }

            contract.Finish();
            return contract;
        }
        catch
        {
            contract.Dispose();
            throw;
        }
    }

    public void Dispose() => rig.Dispose();

    private string Recent() => string.Join("\n", rig.Host.Log.Lines.TakeLast(30).Select(l => l.Text));

    private static void Prepare(PreferenceStore prefs, ContractSession session)
    {
        string Enabled(AdvertiserType type, string field) => StorePref.NetworkKey(type, field);
        for (int i = 0; i < Networks.Length; i++)
        {
            var type = Networks[i].Type;
            string id = type.ToString().ToLowerInvariant();
            prefs.SetString(Enabled(type, "UseSDK"), "true");
            prefs.SetString(Enabled(type, "Weight"), session.Weights[i].ToString(CultureInfo.InvariantCulture));
            prefs.SetString(Enabled(type, "BannerId"), id + "-banner");
            prefs.SetString(Enabled(type, "InterId"), id + "-inter");
            prefs.SetString(Enabled(type, "RewardId"), id + "-reward");
            prefs.SetString(Enabled(type, "AppId"), id + "-app");
            prefs.SetString(Enabled(type, "SdkData"), id + "-key");
        }

        prefs.SetString(StorePref.MEDIATION_MODE, session.Percent ? nameof(MediationMode.PercentMediation) : nameof(MediationMode.OrderMediation));
        prefs.SetString(StorePref.MAX_RETRY_ADS, session.MaxRetry.ToString(CultureInfo.InvariantCulture));
        prefs.SetString("SIM_LATENCY", "0.2");
        prefs.SetString("SIM_JITTER", "0.4");
        prefs.SetString("SIM_COUNTDOWN", "1.5");
        prefs.SetString("SIM_RETRY_DELAY", "1");
        prefs.SetString("SIM_EXPIRY", session.ShortExpiry ? "2.5" : "3600");
        prefs.SetString("SIM_SEED", session.SimSeed.ToString(CultureInfo.InvariantCulture));
        StorePref.TimeShowAds = session.TimeShowAds;
        StorePref.LevelShowAds = session.LevelShowAds;
        StorePref.CurrentLevel = session.StartLevel;

        // The client starts as the menu starts it, without a configuration address: the adapters are built at once.
        MobileAdsSDKManager.InitSDK(null, null, true);
    }

    private void Apply(ContractStep step)
    {
        var host = rig.Host;
        var game = GameManager.instance;
        switch (step.Kind)
        {
            case ContractStepKind.Frames:
                Frames(1 + step.A % 90);
                break;
            case ContractStepKind.CloseTop:
                Simulator.Current?.Close();
                break;
            case ContractStepKind.ClickTop:
                Simulator.Current?.Click();
                break;
            case ContractStepKind.DropShown:
                var open = Simulator.OpenDisplays;
                if (open.Count > 0)
                {
                    host.World.Destroy(open[step.A % open.Count].Root);
                }

                break;
            case ContractStepKind.SetFill:
                var network = Networks[step.A % Networks.Length].Simulator;
                host.Prefs.SetString("SIM_" + network + "_" + Formats[step.B % 3] + "_FILL", step.B / 3 % 2 == 0 ? "1" : "0");
                break;
            case ContractStepKind.RemoveAds:
                Client.RemoveAds(step.A % 2 == 0);
                break;
            case ContractStepKind.MoveClock:
                clock.Advance(step.A % 2 == 0 ? step.B : -step.B / 3.0);
                break;
            case ContractStepKind.SetLevel:
                StorePref.CurrentLevel = step.A % 16;
                break;
            case ContractStepKind.Crash:
                game?.GameOver();
                break;
            case ContractStepKind.Win:
                game?.LevelCompleted();
                break;
            case ContractStepKind.Skip:
                // The button lies under any full-screen ad.
                if (Simulator.Current == null)
                {
                    game?.Skips();
                }

                break;
            case ContractStepKind.Reload:
                if (!LevelEnding())
                {
                    host.Scenes.Load(GameManager.GameScene);
                }

                break;
            case ContractStepKind.RequestInter:
                var inter = Record(inters, step);
                switch (step.A % 3)
                {
                    case 0:
                        Client.ShowInterstitial(inter.Completion, step.B % 2 == 0);
                        break;
                    default:
                        Client.ActionInter(step.A % 3 == 1 ? "Died" : "Win", inter.Completion);
                        break;
                }

                break;
            case ContractStepKind.RequestReward:
                var reward = Record(rewards, step);
                if (step.A % 2 == 0)
                {
                    Client.ShowRewardedVideo(reward.Completion, reward.Reward, step.B % 2 == 0);
                }
                else
                {
                    Client.ActionReward("skip", reward.Completion, reward.Reward);
                }

                break;
        }
    }

    private PolicyCallbackRecorder Record(List<(string, int, PolicyCallbackRecorder)> list, ContractStep step)
    {
        var calls = new PolicyCallbackRecorder();
        list.Add(("#" + StepsRun + " " + step, rig.Host.Log.Lines.Count, calls));
        return calls;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            rig.Host.Step();
            NoteDisplays();
        }
    }

    private void NoteDisplays() => seenDisplays.UnionWith(Simulator.OpenDisplays);

    /// <summary>A level has started to end (failure or win) and its scene has not been reloaded yet.</summary>
    private bool LevelEnding()
    {
        var game = GameManager.instance;
        return game != null && (game.isGameEnd
            || rig.Panels[nameof(GameManager.GameWinUI)].ActiveSelf
            || rig.Panels[nameof(GameManager.effectWin)].ActiveSelf);
    }

    private void AssertAtMostOnce(string after)
    {
        foreach (var (request, _, calls) in inters.Concat(rewards))
        {
            Assert.True(calls.Completions.Count <= 1, $"{request}: completion called {calls.Completions.Count} times, after {after}");
            Assert.True(calls.Rewards.Count <= 1, $"{request}: reward called {calls.Rewards.Count} times, after {after}");
        }
    }

    // The session ends: the player closes whatever is on screen until nothing is left and every level that was ending
    // has reloaded; then one more failure must reach its reload too.
    private void Finish()
    {
        for (int i = 0; i < 400 && (Simulator.OpenDisplays.Count > 0 || LevelEnding() || i < 240); i++)
        {
            Simulator.Current?.Close();
            Frames(5);
        }

        AssertAtMostOnce("the end");
        Assert.True(Simulator.OpenDisplays.Count == 0, "ads still open at the end");
        Assert.False(LevelEnding(), "a level that ended never reloaded (stuck waiting for its interstitial); last lines:\n" + Recent());
        foreach (var (request, logIndex, calls) in inters)
        {
            Assert.True(calls.Completions.Count == 1, $"{request}: the interstitial's completion was never called; the log from then on:\n"
                + string.Join("\n", rig.Host.Log.Lines.Skip(logIndex).Where(l => !l.Text.Contains("Ready", StringComparison.Ordinal)).Take(25).Select(l => l.Text)));
        }

        var game = GameManager.instance ?? throw new InvalidOperationException("no level controller at the end");
        StorePref.CurrentLevel = Math.Max(StorePref.LevelShowAds, 0);
        game.GameOver();
        for (int i = 0; i < 300 && GameManager.instance == game; i++)
        {
            Simulator.Current?.Close();
            Frames(5);
        }

        Assert.True(GameManager.instance != game, "the last failure never reached its reload; last lines:\n" + Recent());
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Kind == LogKind.Exception);
    }
}
