/*
 * Tests LogUtils through the lines that reach the host's log. Each theory takes a method name and
 * its expected kind from Levels, and Write turns the name into the call. The switch is set after
 * the host is created, because it belongs to that host's run.
 */
using Kerbside.Ads;
using Kerbside.Engine.Logging;
using Kerbside.Log;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Log;

/// <summary>The advertising client's log facade: one tagged line per call while the switch is on, nothing otherwise.</summary>
public class LogUtilsTests
{
    public static TheoryData<string, LogKind> Levels => new()
    {
        { nameof(LogUtils.Log), LogKind.Info },
        { nameof(LogUtils.LogWarning), LogKind.Warning },
        { nameof(LogUtils.LogError), LogKind.Error },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Switch_on_writes_one_tagged_line_at_the_level(string operation, LogKind kind)
    {
        using var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        // Counted after setup, so lines logged while starting are skipped and only the call under
        // test is judged.
        int before = host.Log.Lines.Count;
        Assert.True(LogUtils.IsOn);

        // A float shows that non-string messages are converted, with a point as decimal separator.
        Write(operation, 2.5f);

        var line = Assert.Single(host.Log.Lines.Skip(before));
        Assert.Equal("Google: 2.5", line.Text);
        Assert.Equal(kind, line.Kind);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Switch_off_writes_nothing_at_any_level(string operation, LogKind kind)
    {
        // The shared data supplies a kind that has no use when nothing is written.
        _ = kind;
        using var host = AdsClientTestHost.Create();
        BaseMobileAdsSDKManager.InitSDK(null, null, logger: false);
        int before = host.Log.Lines.Count;
        Assert.False(LogUtils.IsOn);

        Write(operation, "message");

        Assert.Equal(before, host.Log.Lines.Count);
    }

    [Fact]
    public void Calls_after_the_host_is_gone_are_harmless()
    {
        var host = AdsClientTestHost.Create();
        LogSwitch.TurnOn();
        // Disposed by hand rather than by a using declaration, since the calls must come
        // afterwards; the log's lines can still be read.
        host.Dispose();

        LogUtils.LogError("after the host is gone");
        LogUtils.Log(null);

        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("after the host is gone", StringComparison.Ordinal));
    }

    private static void Write(string operation, object message)
    {
        switch (operation)
        {
            case nameof(LogUtils.Log):
                LogUtils.Log(message);
                break;
            case nameof(LogUtils.LogWarning):
                LogUtils.LogWarning(message);
                break;
            // Any name other than the two above is treated as LogError, so a new row in Levels
            // needs its own case here.
            default:
                LogUtils.LogError(message);
                break;
        }
    }
}
