/*
 * Gives argument arrays to LaunchOptions.Parse and checks the options it returns or the
 * FormatException it throws; no app is started. Where a whole LaunchOptions is compared, the
 * properties not named must also keep their defaults. The refused cases cover bad values as well
 * as options that do not fit together, such as a screenshot in a headless run.
 */
using Kerbside.Launch;

namespace Kerbside.Tests.Launch;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        // The device name is trimmed and put in lower case, so " iPhone " becomes "iphone". The
        // seed "-12" counts as a value although it starts with a dash, and
        // --exit-after-first-frame takes no value.
        var options = LaunchOptions.Parse([
            "--seconds", "2.5", "--frames", "40", "--screenshot", "out.png", "--screenshot-after-log", "tapped 1",
            "--data", "/tmp/d", "--device", " iPhone ", "--scene", "Menu", "--exit-after-first-frame",
            "--window", "960x540", "--msaa", "off", "--seed", "-12",
        ]);

        Assert.Equal(
            new LaunchOptions
            {
                Seconds = 2.5f,
                Frames = 40,
                ScreenshotPath = "out.png",
                ScreenshotAfterLog = "tapped 1",
                DataFolder = "/tmp/d",
                Device = "iphone",
                Scene = "Menu",
                ExitAfterFirstFrame = true,
                WindowSize = (960, 540),
                Multisampling = false,
                Seed = -12,
            },
            options);
    }

    [Fact]
    public void A_headless_run_takes_a_script_and_may_run_unpaced() =>
        Assert.Equal(
            new LaunchOptions { Headless = true, Unpaced = true, ScriptPath = "level.txt" },
            LaunchOptions.Parse(["--headless", "--unpaced", "--script", "level.txt"]));

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for_with_either_name(string name) => Assert.True(LaunchOptions.Parse([name]).ShowHelp);

    [Fact]
    public void Settings_are_kept_in_order_between_other_options()
    {
        var options = LaunchOptions.Parse(["--set", "a=1", "--data", "out", "--set", "b=2", "--msaa", "on"]);

        // Repeated --set options add up in the order given, and other options between them do not
        // break the list.
        Assert.Equal(["a=1", "b=2"], options.SetOptions);
        Assert.Equal("out", options.DataFolder);
        Assert.True(options.Multisampling);
    }

    /// <summary>
    /// The limits belong to the allowed range, and each side is tried at both ends. A capital X
    /// separates the sides as well.
    /// </summary>
    [Theory]
    [InlineData("120x8192", 120, 8192)]
    [InlineData("8192X120", 8192, 120)]
    public void Window_sizes_at_the_limits_are_taken(string size, int width, int height) =>
        Assert.Equal((width, height), LaunchOptions.Parse(["--window", size]).WindowSize);

    [Fact]
    public void No_options_mean_a_window_that_runs_until_closed()
    {
        var options = LaunchOptions.Parse([]);
        Assert.False(options.Headless);
        // Null means that no limit or value was given, which differs from 0: a given 0 is refused
        // for --seconds.
        Assert.Null(options.Seconds);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Seed);
        // The frame count has a default of 10 even when no screenshot is asked for.
        Assert.Equal(10, options.ScreenshotAfterFrames);
    }

    /// <summary>
    /// The expected text comes first because a params array has to be the last parameter. "--data
    /// --headless" shows that a following option is not taken as the value. NaN does parse as a
    /// number but is not more than 0. The sizes 119 and 8193 lie one pixel outside the range, and
    /// 99999999999 does not fit a 32-bit integer. "--exit-after-first-frame" stands before
    /// "--headless" in its row, so the conflict must be found in that order too.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--data needs a value", "--data", "--headless")]
    [InlineData("--seconds expects a number, got 'soon'", "--seconds", "soon")]
    [InlineData("--seconds must be more than 0, got '0'", "--seconds", "0")]
    [InlineData("--seconds must be more than 0, got 'NaN'", "--seconds", "NaN")]
    [InlineData("--frames expects a number, got '1.5'", "--frames", "1.5")]
    [InlineData("--frames must be more than 0, got '-3'", "--frames", "-3")]
    [InlineData("--device: unknown profile 'nokia'", "--device", "nokia")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--exit-after-first-frame needs the window", "--exit-after-first-frame", "--headless")]
    [InlineData("--window expects WIDTHxHEIGHT in pixels, got '960'", "--window", "960")]
    [InlineData("--window expects WIDTHxHEIGHT in pixels, got '-960x540'", "--window", "-960x540")]
    [InlineData("--window: each side must be 120 to 8192 pixels, got '100x540'", "--window", "100x540")]
    [InlineData("--window: each side must be 120 to 8192 pixels, got '960x9000'", "--window", "960x9000")]
    [InlineData("--window: each side must be 120 to 8192 pixels, got '119x540'", "--window", "119x540")]
    [InlineData("--window: each side must be 120 to 8192 pixels, got '540x119'", "--window", "540x119")]
    [InlineData("--window: each side must be 120 to 8192 pixels, got '8193x540'", "--window", "8193x540")]
    [InlineData("--window: each side must be 120 to 8192 pixels, got '540x8193'", "--window", "540x8193")]
    [InlineData("--msaa expects on or off, got 'maybe'", "--msaa", "maybe")]
    [InlineData("--msaa needs the window", "--headless", "--msaa", "on")]
    [InlineData("--unpaced needs --headless", "--unpaced")]
    [InlineData("--seed expects a whole number, got '1.5'", "--seed", "1.5")]
    [InlineData("--seed expects a whole number, got '99999999999'", "--seed", "99999999999")]
    [InlineData("need --screenshot", "--screenshot-after-log", "tapped")]
    [InlineData("need --screenshot", "--screenshot-after-frames", "30")]
    public void Bad_options_are_refused_naming_the_problem(string expected, params string[] args)
    {
        var error = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        // Only a part of the message is compared; "need --screenshot" serves both options that
        // depend on a screenshot.
        Assert.Contains(expected, error.Message);
    }
}
