using System.Globalization;
using Kerbside.Engine.Device;

namespace Kerbside.Launch;

/// <summary>What the command line asks for: window or headless, how long to run, what to save.</summary>
public sealed record LaunchOptions
{
    /// <summary>Game seconds a headless run lasts when neither --seconds nor --frames is given.</summary>
    public const float DefaultHeadlessSeconds = 3f;

    /// <summary>Frames drawn before a screenshot is saved when no log line is awaited.</summary>
    public const int DefaultScreenshotFrame = 10;

    /// <summary>Frames drawn after the awaited log line before the screenshot, so its effects are on screen.</summary>
    public const int FramesAfterAwaitedLine = 3;

    /// <summary>Smallest window side accepted: the window cannot be made smaller.</summary>
    public const int MinimumWindowSide = 120;

    /// <summary>Largest window side accepted, well beyond any monitor.</summary>
    public const int MaximumWindowSide = 8192;

    public const string Usage = """
        Usage: Kerbside [options]
          --headless                  run without a window (fixed 1/60 s frames, no drawing), paced
                                      to real time so web replies arrive as they would in the window
          --unpaced                   headless: run the frames as fast as possible instead
          --seconds S                 stop after S seconds of game time (headless default: 3)
          --frames N                  stop after N frames
          --screenshot PATH           window: save a PNG of the window, then exit
                                      (after frame 10, or see the two options below)
          --screenshot-after-frames N take the screenshot after frame N instead
          --screenshot-after-log TEXT take it a few frames after a log line containing TEXT
          --exit-after-first-frame    window: print when the first scene's first complete frame was
                                      presented, then end the process at once (start-up timing)
          --data DIR                  folder for preferences and the log file
          --device NAME               emulated device profile (android, iphone, ...)
          --window WxH                window: open at W x H pixels instead of the device's screen size
                                      (for instance 960x540 turns a phone to landscape)
          --msaa on|off               window: 4x multisampling (default: on unless drawing in software)
          --scene NAME                first scene: Menu (default), Game or AdsTest
          --set KEY=VALUE             override a deployment setting (repeatable)
          --verbose                   show every log line on the console, not only warnings, errors
                                      and one line per service (the log file always has them all)
          --seed N                    seed of the run's random numbers, to repeat a run (default: a new
                                      one from the system each run, in the log file as "random seed N")
          --script FILE               play the input steps in FILE instead of the mouse, then exit
                                      (steps: wait, wait-log, wait-object, press, move, release, tap,
                                      drag, tap-object, solution, solution-hold, pref, screenshot,
                                      quit; see docs/screenshots/README.md); headless too, where a
                                      screenshot step is passed over with a warning
          --help                      show this text
        """;

    public bool Headless { get; init; }

    /// <summary>Headless frames run as fast as possible instead of in step with the wall clock.</summary>
    public bool Unpaced { get; init; }

    public float? Seconds { get; init; }

    public long? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Frame after which the screenshot is taken when no log line is awaited.</summary>
    public long ScreenshotAfterFrames { get; init; } = DefaultScreenshotFrame;

    public string? ScreenshotAfterLog { get; init; }

    /// <summary>End the process as soon as the first scene's first complete frame was presented (start-up timing).</summary>
    public bool ExitAfterFirstFrame { get; init; }

    public string? DataFolder { get; init; }

    public string? Device { get; init; }

    public string? Scene { get; init; }

    /// <summary>Window size in pixels that replaces the device profile's screen size, or null.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>4x multisampling on or off; null lets the window decide (off when drawing in software).</summary>
    public bool? Multisampling { get; init; }

    /// <summary>Input script played into the window instead of the mouse and keyboard.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Seed of the run's random numbers; null draws one from the system.</summary>
    public int? Seed { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Show every log line on the console (info lines too).</summary>
    public bool Verbose { get; init; }

    /// <summary>Deployment settings given with --set, as "key=value" texts, in order.</summary>
    public IReadOnlyList<string> SetOptions { get; init; } = Array.Empty<string>();

    /// <summary>Reads the options; throws <see cref="FormatException"/> naming the bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{name} needs a value");
                }

                return args[++i];
            }

            options = name switch
            {
                "--headless" => options with { Headless = true },
                "--unpaced" => options with { Unpaced = true },
                "--seconds" => options with { Seconds = ParsePositive(name, Value(), t => float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture)) },
                "--frames" => options with { Frames = ParsePositive(name, Value(), t => long.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture)) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--screenshot-after-frames" => options with { ScreenshotAfterFrames = ParsePositive(name, Value(), t => long.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture)) },
                "--screenshot-after-log" => options with { ScreenshotAfterLog = Value() },
                "--exit-after-first-frame" => options with { ExitAfterFirstFrame = true },
                "--data" => options with { DataFolder = Value() },
                "--device" => options with { Device = KnownDevice(Value()) },
                "--scene" => options with { Scene = Value() },
                "--window" => options with { WindowSize = ParseSize(name, Value()) },
                "--msaa" => options with { Multisampling = ParseSwitch(name, Value()) },
                "--script" => options with { ScriptPath = Value() },
                "--seed" => options with { Seed = ParseWhole(name, Value()) },
                "--set" => options with { SetOptions = options.SetOptions.Append(Value()).ToArray() },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new FormatException($"unknown option '{name}'"),
            };
        }

        if ((options.ScreenshotAfterLog != null || args.Contains("--screenshot-after-frames")) && options.ScreenshotPath == null)
        {
            throw new FormatException("--screenshot-after-frames and --screenshot-after-log need --screenshot");
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            throw new FormatException("--screenshot needs the window (drop --headless)");
        }

        if (options.Headless && options.ExitAfterFirstFrame)
        {
            throw new FormatException("--exit-after-first-frame needs the window (drop --headless)");
        }

        if (options.Unpaced && !options.Headless)
        {
            throw new FormatException("--unpaced needs --headless (the window runs at the display's pace)");
        }

        if (options.Headless && options.Multisampling != null)
        {
            throw new FormatException("--msaa needs the window (drop --headless)");
        }

        return options;
    }

    private static string KnownDevice(string name)
    {
        try
        {
            return DeviceProfiles.Get(name).Name;
        }
        catch (ArgumentException)
        {
            throw new FormatException($"--device: unknown profile '{name}'; known: {string.Join(", ", DeviceProfiles.Names)}");
        }
    }

    private static (int Width, int Height) ParseSize(string name, string text)
    {
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            throw new FormatException($"{name} expects WIDTHxHEIGHT in pixels, got '{text}'");
        }

        if (width < MinimumWindowSide || height < MinimumWindowSide || width > MaximumWindowSide || height > MaximumWindowSide)
        {
            throw new FormatException($"{name}: each side must be {MinimumWindowSide} to {MaximumWindowSide} pixels, got '{text}'");
        }

        return (width, height);
    }

    private static bool ParseSwitch(string name, string text) => text.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"{name} expects on or off, got '{text}'"),
    };

    private static int ParseWhole(string name, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"{name} expects a whole number, got '{text}'");

    private static T ParsePositive<T>(string name, string text, Func<string, T> parse)
        where T : System.Numerics.INumber<T>
    {
        T value;
        try
        {
            value = parse(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new FormatException($"{name} expects a number, got '{text}'");
        }

        if (!T.IsFinite(value) || value <= T.Zero)
        {
            throw new FormatException($"{name} must be more than 0, got '{text}'");
        }

        return value;
    }
}
