/*
 * Checks the push client's start, its delivery of opened notifications and the development option
 * that sends a test notification. A client is started per host through StartInit, an optional
 * handler and EndInit, which returns the session or null. Opened notifications are queued and
 * reach the handler only while the host steps, so each test runs enough frames before it counts
 * them. Hosts step at 60 frames per second here, which turns frame counts into seconds.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Support;
using Kerbside.Vendors.Push;

namespace Kerbside.Tests.Vendors;

public sealed class PushClientTests
{
    /// <summary>
    /// A null option leaves the setting out altogether, which is a different case from an empty
    /// text.
    /// </summary>
    private static HeadlessHost Host(string? testOption)
    {
        var settings = new Dictionary<string, string>();
        if (testOption != null)
        {
            settings["pushTestNotification"] = testOption;
        }

        return new TestHost { Settings = settings }.Build();
    }

    /// <summary>
    /// "on" and "true" mean no delay; a number is a delay in seconds, and blanks around it are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("on", 0)]
    [InlineData("true", 0)]
    [InlineData("1.5", 1.5)]
    [InlineData(" 0.25 ", 0.25)]
    public void The_development_option_opens_one_test_notification_when_due_and_never_in_the_starting_frame(string option, double dueSeconds)
    {
        using var host = Host(option);
        // Moves the clock off zero, so that a delay measured from the host's start instead of the
        // client's would show.
        host.Step(3);
        long startFrame = -1;
        double startTime = 0;
        var opened = new List<(NotificationOpenedResult Result, long Frame, double Time)>();

        // Started from a component's first frame, as the menu does: before that frame's queue of completions runs.
        host.World.Create("starter").AddComponent<PushStarter>().OnFirst = () =>
        {
            startFrame = host.Clock.FrameCount;
            startTime = host.Clock.Time;
            PushClient.StartInit(host, "kerbside-push-app").HandleNotificationOpened(r => opened.Add((r, host.Clock.FrameCount, host.Clock.Time))).EndInit();
        };
        // About 3.3 s, enough for the longest delay of 1.5 s and for a wrongly repeated
        // notification to appear.
        host.Step(200);

        var (result, frame, time) = Assert.Single(opened);
        Assert.True(frame > startFrame, "delivered in the frame that started the client");
        // Delivery falls on a frame, so it may come up to two frames late: for 1.5 s between 1.5
        // and about 1.533 s. The small allowance below covers rounding.
        Assert.InRange(time - startTime, dueSeconds - 1e-6, dueSeconds + (2 / 60.0));
        Assert.Equal("development", result.Notification.AdditionalData["source"]);
        Assert.False(string.IsNullOrEmpty(result.Notification.Title));
        Assert.Equal("", result.ActionId);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("off")]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("-3")]
    public void Without_the_option_no_notification_is_opened(string? option)
    {
        using var host = Host(option);
        int opened = 0;

        var session = PushClient.StartInit(host, "kerbside-push-app").HandleNotificationOpened(_ => opened++).EndInit();
        host.Step(120);

        Assert.NotNull(session);
        Assert.Equal(0, opened);
        // An absent, "off" or empty option is a valid way to say no and stays silent. "soon" and
        // "-3" are not understood and must leave a line in the log.
        bool understood = option is null or "off" or "";
        Assert.Equal(!understood, host.Log.Lines.Any(l => l.Text.StartsWith("Push: pushTestNotification is", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_restart_replaces_the_handler_and_sends_no_second_test_notification()
    {
        using var host = Host("0.5");
        var first = new List<string>();
        var second = new List<string>();

        var a = PushClient.StartInit(host, "kerbside-push-app").HandleNotificationOpened(r => first.Add(r.Notification.NotificationId)).EndInit();
        // Ten frames are about 0.17 s, so the notification due at 0.5 s is still waiting when the
        // client restarts. The 100 frames after that would also reveal a second one timed from the
        // restart.
        host.Step(10);
        var b = PushClient.StartInit(host, "kerbside-push-app").HandleNotificationOpened(r => second.Add(r.Notification.NotificationId)).EndInit();
        host.Step(100);

        Assert.Same(a, b);
        Assert.Empty(first);
        Assert.Single(second);
    }

    [Fact]
    public async Task An_opened_notification_reaches_the_handler_on_the_main_thread_and_a_throwing_handler_is_logged()
    {
        using var host = Host(null);
        var threads = new List<int>();
        var session = PushClient.StartInit(host, "kerbside-push-app")
            .HandleNotificationOpened(r =>
            {
                threads.Add(Environment.CurrentManagedThreadId);
                throw new InvalidOperationException("handler fault " + r.Notification.NotificationId);
            })
            .EndInit()!;

        // Opened from another thread, as the phone's library would report it.
        await Task.Run(() => session.Open(new PushNotification("n-1", "Hello", "Body", new Dictionary<string, string>()), "open-shop"));
        // Open has only queued the notification: the handler must not run on the reporting thread.
        Assert.Empty(threads);
        // Read after the await, because the test may resume on another thread than it began on.
        // The handler belongs on the thread that steps the host.
        int mainThread = Environment.CurrentManagedThreadId;
        host.Step(3);

        Assert.Equal(new[] { mainThread }, threads);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("handler fault n-1", StringComparison.Ordinal));
        // The notification counts as opened although its handler threw.
        Assert.Equal(1, session.OpenedCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_an_application_id_the_client_does_not_start(string appId)
    {
        // With "on" a started client would open a notification at once, so the zero below shows
        // that nothing started.
        using var host = Host("on");
        int opened = 0;

        var session = PushClient.StartInit(host, appId).HandleNotificationOpened(_ => opened++).EndInit();
        host.Step(10);

        Assert.Null(session);
        Assert.Null(PushClient.Of(host));
        Assert.Equal(0, opened);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("Push: no application id", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_host_has_its_own_client()
    {
        using var one = Host(null);
        using var two = Host(null);

        PushClient.StartInit(one, "app-one").EndInit();

        Assert.Equal("app-one", PushClient.Of(one)?.AppId);
        Assert.Null(PushClient.Of(two));
    }
}
