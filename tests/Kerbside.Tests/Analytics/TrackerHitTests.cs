/*
 * Calls the tracker's static operations and reads back, from a loopback collector, the fields,
 * order and values of the hits they produce. Each test starts its own AnalyticsRig, initialises
 * the tracker or deliberately does not, performs some operations and flushes so that the hits have
 * arrived before the checks. Tests that are not about the start event clear it or skip it first,
 * so that a single hit remains. Warnings and other tracker output are checked through the host's
 * log. Hits are often looked up by their ea field, so a test gives each one its own action.
 */
using System.Globalization;
using Kerbside.Analytics;

namespace Kerbside.Tests.Analytics;

/// <summary>What each tracker operation puts into the hits the collector receives.</summary>
public sealed class TrackerHitTests : IAsyncLifetime
{
    /// <summary>
    /// Field names in the order they are sent. Both blocks follow the hit's own fields, the device
    /// block only when device information is on; custom dimensions and metrics, uid and sc come
    /// after them.
    /// </summary>
    private const string Common = "v tid cid an av";
    private const string Device = "sr vp ul";
    private AnalyticsRig _rig = null!;

    public async Task InitializeAsync() => _rig = await AnalyticsRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>
    /// The event category ends in the seconds since startup: 90 frames are 1.5 s, hence "Game-1.5".
    /// The start mark sc is the last field of the hit.
    /// </summary>
    [Fact]
    public void TheFirstHitAfterInitIsTheStartEventWithDeviceInformation()
    {
        var host = _rig.Host;
        host.Step(90); // 1.5 s since start

        GoogleAnalytics.InitSDK(host, "UA-1234-5");
        _rig.Flush();

        var hit = _rig.SingleHit();
        Assert.Equal("t ec ea el ev " + Common + " " + Device + " sc", string.Join(' ', hit.Names));
        Assert.Equal(
            ["event", "Game-1.5", "Start", "GStart", "0", "1", "UA-1234-5", host.Device.UniqueIdentifier, "Kerbside", "Android-1.0.0", "540x960", "1080x1920", host.Device.SystemLanguage, "start"],
            hit.Fields.Select(f => f.Value));
        Assert.Equal(AnalyticsRig.UserAgent, hit.UserAgent);
        Assert.StartsWith("application/x-www-form-urlencoded", hit.ContentType);
        Assert.True(GoogleAnalytics.initialized);
        Assert.Same(host.World.Find("GoogleAnalyticsManager")!.GetComponent<GoogleAnalytics>(), GoogleAnalytics.Instance);
    }

    /// <summary>
    /// In "everything" the one-hit values come before the persistent ones, and dimensions before
    /// metrics within each group. Indexes are not sorted: 5 stays before 2, and metric 4 before 1,
    /// as they were added or set.
    /// </summary>
    [Theory]
    [InlineData("screenview", "t cd " + Common + " " + Device)]
    [InlineData("event", "t ec ea el ev " + Common + " " + Device)]
    [InlineData("timing", "t utc utv utl utt " + Common + " " + Device)]
    [InlineData("exception", "t exd exf " + Common + " " + Device)]
    [InlineData("everything", "t ec ea el ev " + Common + " " + Device + " cd5 cd2 cm2 cd9 cm4 cm1 uid sc")]
    [InlineData("no device information", "t cd " + Common)]
    public void EachKindOfHitHasItsFieldsInOrder(string kind, string names)
    {
        // The fifth argument turns the device block on or off; it is the only difference between
        // the "screenview" and "no device information" cases, which make the same call below.
        GoogleAnalytics.InitSDK(_rig.Host, "UA-1234-5", "Kerbside", true, kind != "no device information", false);
        _rig.Flush();
        // Removes the start event, so that the hit logged next is the only one.
        _rig.Collector.Clear();

        switch (kind)
        {
            case "screenview" or "no device information":
                GoogleAnalytics.LogScreenView("Menu");
                break;
            case "event":
                GoogleAnalytics.LogEvent("Game", "win", "3", 0);
                break;
            case "timing":
                GoogleAnalytics.LogTiming("Load", "level", 250);
                break;
            case "exception":
                GoogleAnalytics.LogException("NullReferenceException: x", true);
                break;
            case "everything":
                GoogleAnalytics.SetDimension(9, "persistent");
                GoogleAnalytics.SetMetric(4, 40);
                GoogleAnalytics.SetMetric(1, 10);
                GoogleAnalytics.AddDimension(5, "once");
                GoogleAnalytics.AddDimension(2, "twice");
                GoogleAnalytics.AddMetric(2, 7);
                GoogleAnalytics.userId = "player-1";
                GoogleAnalytics.EndSessionOnNextHit();
                GoogleAnalytics.LogEvent("Game", "win", "3", 0);
                break;
        }

        _rig.Flush();
        Assert.Equal(names, string.Join(' ', _rig.SingleHit().Names));
    }

    /// <summary>
    /// Text left out is sent as an empty field, not omitted, and a missing event value is sent as
    /// 0. Win and Die put their number into the label el, where a negative one is allowed, and
    /// leave the value ev at 0.
    /// </summary>
    [Theory]
    [InlineData("LogEvent(category)", "Game-", "t=event ea= el= ev=0")]
    [InlineData("LogEvent(category, action, value)", "Game-", "t=event ea=act el= ev=4")]
    [InlineData("Win", "Game-", "t=event ea=Win el=12 ev=0")]
    [InlineData("Die", "Game-", "t=event ea=Die el=-3 ev=0")]
    [InlineData("LogAdsEvent", "Ads-", "t=event ea=inter shown el= ev=0")]
    [InlineData("LogTiming(category, variableName, timeInMS)", null, "t=timing utc=Load utv=level utl= utt=250")]
    [InlineData("LogException(null)", null, "t=exception exd= exf=1")]
    public void TheShortFormsFillInWhatTheyLeaveOut(string form, string? categoryPrefix, string fields)
    {
        _rig.InitAndSkipStart();

        switch (form)
        {
            case "LogEvent(category)": GoogleAnalytics.LogEvent("Game"); break;
            case "LogEvent(category, action, value)": GoogleAnalytics.LogEvent("Game", "act", 4); break;
            case "Win": GoogleAnalytics.Win(12); break;
            case "Die": GoogleAnalytics.Die(-3); break;
            case "LogAdsEvent": GoogleAnalytics.LogAdsEvent("inter shown"); break;
            case "LogTiming(category, variableName, timeInMS)": GoogleAnalytics.LogTiming("Load", "level", 250); break;
            default: GoogleAnalytics.LogException(null, true); break;
        }

        _rig.Flush();
        var hit = _rig.SingleHit();
        // Timing and exception hits have no category field. For events only the prefix is
        // compared, because the seconds follow it.
        if (categoryPrefix == null)
        {
            Assert.Null(hit["ec"]);
        }
        else
        {
            Assert.StartsWith(categoryPrefix, hit["ec"]);
        }

        // The hit's own fields come before the common block, which begins with v.
        var own = hit.Fields.TakeWhile(f => f.Key != "v").Where(f => f.Key != "ec").Select(f => f.Key + "=" + f.Value);
        Assert.Equal(fields, string.Join(' ', own));
    }

    [Fact]
    public void EventValuesAndLabelsAreWrittenAsGiven()
    {
        _rig.InitAndSkipStart();
        _rig.Host.Step(45);
        // Read before the events are logged, with no frame stepped in between, so it is the time
        // that goes into their category.
        double seconds = _rig.Host.Clock.RealTimeSinceStartup;

        GoogleAnalytics.LogEvent("Game", "die", "", 0);
        // A value of -1 is not sent: this event only leaves a warning, and the single hit found
        // below is the first one.
        GoogleAnalytics.LogEvent("Game", "die", "7", -1);
        _rig.Flush();

        var hit = _rig.SingleHit();
        Assert.Matches("^t=event&ec=Game-[0-9.]+&ea=die&el=&ev=0&v=1&", hit.Body);
        // Compared as text: seven significant digits cannot carry every float back exactly.
        Assert.Equal(((float)seconds).ToString("G7", CultureInfo.InvariantCulture), hit["ec"]!["Game-".Length..]);
        Assert.Contains("UA: Event value must be non-negative for logging events.", _rig.TrackerLines());
        Assert.Contains($"UA: Event ({hit["ec"]}, die, , 0)", _rig.TrackerLines());
    }

    /// <summary>
    /// The limit is inclusive: 150 characters pass unchanged and without a warning, while 151 are
    /// cut to 150 and logged.
    /// </summary>
    [Theory]
    [InlineData(150, false)]
    [InlineData(151, true)]
    [InlineData(400, true)]
    public void ExceptionDescriptionsAreCutTo150Characters(int length, bool truncated)
    {
        _rig.InitAndSkipStart();
        // Letters run a to z and start over, so a cut at the wrong place shows up in the
        // comparison.
        string description = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + (i % 26))));

        GoogleAnalytics.LogException(description, false);
        _rig.Flush();

        var hit = _rig.SingleHit();
        Assert.Equal(description[..150], hit["exd"]);
        Assert.Equal("0", hit["exf"]);
        Assert.Equal(truncated, _rig.TrackerLines().Contains("UA: Exception description surpasses 150 in length, truncating."));
    }

    /// <summary>
    /// Everything uses index 3, so one-hit and persistent values compete for the same field. Hit
    /// "a" uses up the one-hit pair and "b" has nothing; "c" carries the persistent pair.
    /// </summary>
    [Fact]
    public void OneHitDimensionsGoWithTheNextHitAndPersistentOnesUntilUnset()
    {
        _rig.InitAndSkipStart();

        GoogleAnalytics.AddDimension(3, "once");
        GoogleAnalytics.AddMetric(3, 30);
        Send("a");
        Send("b");
        GoogleAnalytics.SetDimension(3, "kept");
        GoogleAnalytics.SetMetric(3, 31);
        Send("c");
        // Overrides the persistent dimension for "d" alone. The metric stays 31, and "e" has
        // "kept" again.
        GoogleAnalytics.AddDimension(3, "this hit");
        Send("d");
        Send("e");
        GoogleAnalytics.UnsetDimension(3);
        GoogleAnalytics.UnsetMetric(3);
        Send("f");
        // Nothing is left at index 3 by now, so this second pair of calls produces the two "to
        // unset" warnings checked below.
        GoogleAnalytics.UnsetDimension(3);
        GoogleAnalytics.UnsetMetric(3);

        var byAction = _rig.Collector.Received.ToDictionary(h => h["ea"]!);
        Assert.Equal(
            [("once", "30"), (null, null), ("kept", "31"), ("this hit", "31"), ("kept", "31"), (null, null)],
            "abcdef".Select(a => (byAction[a.ToString()]["cd3"], byAction[a.ToString()]["cm3"])));
        // Each field name occurs once per hit, so in "d" the one-hit value replaces the persistent
        // one instead of being sent beside it.
        Assert.All(byAction.Values, h => Assert.Equal(h.Names.Count, h.Names.Distinct().Count()));
        Assert.Contains("UA: Set dimensions does not contain an index 3 to unset.", _rig.TrackerLines());
        Assert.Contains("UA: Set metric does not contain an index 3 to unset.", _rig.TrackerLines());
        Assert.Contains("UA: Adding Dimensions: {3: once}", _rig.TrackerLines());
        Assert.Contains("UA: Adding Persistent Metrics: {3: 31}", _rig.TrackerLines());
    }

    /// <summary>
    /// Both ends of the range and their outer neighbours, for each of the four operations: 1 and
    /// 200 are accepted, 0 and 201 are not.
    /// </summary>
    public static TheoryData<string, int, bool> IndexCases()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (string op in new[] { "SetDimension", "AddDimension", "SetMetric", "AddMetric" })
        {
            data.Add(op, 0, false);
            data.Add(op, 1, true);
            data.Add(op, 200, true);
            data.Add(op, 201, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IndexCases))]
    public void CustomIndexesRunFrom1To200(string operation, int index, bool accepted)
    {
        _rig.InitAndSkipStart();
        bool dimension = operation.EndsWith("Dimension", StringComparison.Ordinal);

        switch (operation)
        {
            case "SetDimension": GoogleAnalytics.SetDimension(index, "v"); break;
            case "AddDimension": GoogleAnalytics.AddDimension(index, "v"); break;
            case "SetMetric": GoogleAnalytics.SetMetric(index, 5); break;
            default: GoogleAnalytics.AddMetric(index, 5); break;
        }

        // One plain event shows the result for both kinds, since it carries one-hit as well as
        // persistent values.
        Send("probe");

        string field = (dimension ? "cd" : "cm") + index.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(accepted, _rig.SingleHit().Names.Contains(field));
        string warning = dimension ? "UA: Dimension index has to be between 1 and 200." : "UA: Metric index has to be between 1 and 200.";
        Assert.Equal(!accepted, _rig.TrackerLines().Contains(warning));
    }

    /// <summary>
    /// The second call differs in every setting, so any of them taking effect would show. Two hits
    /// are expected, the start event of the first call and the screen view: the second call sends
    /// no start event of its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondInitChangesNothing(bool firstLogger)
    {
        GoogleAnalytics.InitSDK(_rig.Host, "UA-1", "First", true, true, firstLogger);
        GoogleAnalytics.InitSDK(_rig.Host, "UA-2", "Second", false, false, !firstLogger);
        GoogleAnalytics.LogScreenView("Menu");
        _rig.Flush();

        Assert.Equal(firstLogger, GoogleAnalytics.IsLogger);
        Assert.Equal(2, _rig.Collector.Received.Count);
        Assert.All(_rig.Collector.Received, h => Assert.Equal(("UA-1", "First", "540x960"), (h["tid"], h["an"], h["sr"])));
        Assert.Equal(firstLogger, _rig.Host.Log.Contains("GoogleAnalytics inited."));
    }

    /// <summary>
    /// The failed call leaves the tracker uninitialised, and what is done in that state is not
    /// stored for later: after the good id neither the "die" event nor dimension 1 turns up.
    /// </summary>
    [Fact]
    public void AnEmptyTrackingIdWarnsAndLeavesTheTrackerSilentUntilAGoodOne()
    {
        GoogleAnalytics.InitSDK(_rig.Host, "");
        GoogleAnalytics.LogEvent("Game", "die", "1", 0);
        GoogleAnalytics.SetDimension(1, "x");
        _rig.Flush();

        Assert.False(GoogleAnalytics.initialized);
        Assert.Empty(_rig.Collector.Received);
        Assert.True(_rig.Host.Log.Contains("No tracking code set for 'Other' platforms - hits will not be set"));

        GoogleAnalytics.InitSDK(_rig.Host, "UA-9");
        Send("probe");
        Assert.Equal(["Start", "probe"], _rig.Collector.Received.Select(h => h["ea"]).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(_rig.Collector.Received, h => h.Names.Contains("cd1"));
    }

    /// <summary>
    /// A session mark goes with one hit and is then gone, so "plain" and "after" carry no sc. If
    /// two marks are set before a hit, the later one counts.
    /// </summary>
    [Fact]
    public void SessionControlIsConsumedByTheNextHit()
    {
        GoogleAnalytics.EndSessionOnNextHit(); // before initialisation: the start that initialisation asks for wins
        GoogleAnalytics.InitSDK(_rig.Host, "UA-1");
        Send("plain");
        GoogleAnalytics.EndSessionOnNextHit();
        Send("ending");
        Send("after");
        GoogleAnalytics.StartSessionOnNextHit();
        Send("starting");

        var sc = _rig.Collector.Received.ToDictionary(h => h["ea"]!, h => h["sc"]);
        Assert.Equal(
            ["start", null, "end", null, "start"],
            new[] { "Start", "plain", "ending", "after", "starting" }.Select(a => sc[a]));
    }

    /// <summary>
    /// An empty id is treated like null: the uid field is left out, not sent empty.
    /// </summary>
    [Fact]
    public void UserIdIsSentWhileItIsNotEmpty()
    {
        _rig.InitAndSkipStart();
        GoogleAnalytics.userId = "u-42";
        Send("set");
        GoogleAnalytics.userId = "";
        Send("empty");
        GoogleAnalytics.userId = null;
        Send("none");

        var uid = _rig.Collector.Received.ToDictionary(h => h["ea"]!, h => h["uid"]);
        Assert.Equal(["u-42", null, null], new[] { "set", "empty", "none" }.Select(a => uid[a]));
    }

    /// <summary>
    /// After the resize "rotated" still reports the stored 540x960. Setting the flag to true
    /// measures again, which gives 960x540, and false removes the field from the hits.
    /// </summary>
    [Fact]
    public void DeviceTextsAreMeasuredOnceAndAgainOnlyWhenAskedFor()
    {
        _rig.InitAndSkipStart();
        _rig.Host.Screen.Resize(960, 540);
        Send("rotated");
        GoogleAnalytics.gatherSystemInformation = true;
        Send("measured");
        GoogleAnalytics.gatherSystemInformation = false;
        Send("off");

        var sr = _rig.Collector.Received.ToDictionary(h => h["ea"]!, h => h["sr"]);
        Assert.Equal(["540x960", "960x540", null], new[] { "rotated", "measured", "off" }.Select(a => sr[a]));
    }

    [Fact]
    public void ASimplifiedChineseDeviceSendsChineseSimplified()
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-CN");
            GoogleAnalytics.InitSDK(_rig.Host, "UA-1");
            _rig.Flush();
        }
        finally
        {
            // Restored even when the test fails, because the culture would otherwise stay changed
            // for other code on this thread.
            CultureInfo.CurrentUICulture = before;
        }

        Assert.Equal("ChineseSimplified", _rig.SingleHit()["ul"]);
    }

    /// <summary>
    /// The host is bound and the logger is on, so silence here comes from the missing
    /// initialisation alone. Even index 0 and unsetting an absent metric, which warn after InitSDK,
    /// write nothing.
    /// </summary>
    [Fact]
    public void OperationsBeforeInitSendNothingAndWriteNothing()
    {
        GoogleAnalytics.Bind(_rig.Host);
        GoogleAnalytics.IsLogger = true;
        GoogleAnalytics.LogScreenView("Menu");
        GoogleAnalytics.LogEvent("Game");
        GoogleAnalytics.LogTiming("Game", "t", 1);
        GoogleAnalytics.LogException("x", true);
        GoogleAnalytics.SetDimension(0, "x");
        GoogleAnalytics.UnsetMetric(7);
        // Switched on before initialisation, this must not attach to the host's log: the exception
        // written next produces no hit.
        GoogleAnalytics.autoHandleExceptionLogging = true;
        _rig.Host.Log.Exception(new InvalidOperationException("not hooked"));
        _rig.Flush();

        Assert.Empty(_rig.Collector.Received);
        Assert.Empty(_rig.TrackerLines());
    }

    /// <summary>
    /// Flushes after every event, so that one-hit values and session marks meet the hits one at a
    /// time, in call order. Within a test each action has to be different, as the results are put
    /// into dictionaries keyed by it.
    /// </summary>
    private void Send(string action)
    {
        GoogleAnalytics.LogEvent("Game", action, "", 0);
        _rig.Flush();
    }
}
