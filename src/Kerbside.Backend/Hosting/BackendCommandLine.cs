using System.Globalization;

namespace Kerbside.Backend.Hosting;

/// <summary>
/// The options of the backend run alone. Its own options are read here; "--urls" and configuration keys
/// ("--Section:Key value" or "--Section:Key=value") go on to ASP.NET Core's configuration, as does the environment.
/// </summary>
public static class BackendCommandLine
{
    /// <summary>Port used when no address is given, so the address stays the same from run to run.</summary>
    public const int DefaultPort = 5080;

    /// <summary>The address listened on when neither the command line nor the configuration names one.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Exit code for a command line that cannot be read.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code for a backend that could not start (its database, its address).</summary>
    public const int StartFailed = 3;

    public const string Usage = """
        Usage: Kerbside.Backend [options]
          --urls URLS           addresses to listen on, ';' between them (default http://127.0.0.1:5080;
                                ASPNETCORE_URLS and Kestrel endpoints in the configuration work too)
          --port N              short for --urls http://127.0.0.1:N (0: any free port)
          --public-origin URL   origin clients reach this server by, when not its loopback address
          --data DIR            folder of backend.db (default: $XDG_DATA_HOME/kerbside-backend)
          --configs DIR         folder of the configuration documents (<package>.txt)
          --pictures DIR        folder of the house-ad pictures
          --Section:Key VALUE   any ASP.NET Core configuration value (e.g. --Logging:LogLevel:Default Warning)
        """;

    /// <summary>Reads the options; throws <see cref="FormatException"/> naming the bad one.</summary>
    public static BackendOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BackendOptions { FollowsHostConfiguration = true, LogToConsole = true };
        var hostArgs = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new FormatException($"{name} needs a value");
            switch (name)
            {
                case "--port":
                    hostArgs.Add("--urls");
                    hostArgs.Add(FormattableString.Invariant($"http://127.0.0.1:{ParsePort(Value())}"));
                    break;
                case "--urls":
                    hostArgs.Add(name);
                    hostArgs.Add(Value());
                    break;
                case "--public-origin":
                    options = options with { PublicOrigin = Value() };
                    break;
                case "--data":
                    options = options with { DataFolder = Value() };
                    break;
                case "--configs":
                    options = options with { ConfigsFolder = Value() };
                    break;
                case "--pictures":
                    options = options with { PicturesFolder = Value() };
                    break;
                case var key when key.StartsWith("--", StringComparison.Ordinal) && key.Contains(':', StringComparison.Ordinal):
                    hostArgs.Add(name);
                    if (!key.Contains('=', StringComparison.Ordinal))
                    {
                        hostArgs.Add(Value());
                    }

                    break;
                default:
                    throw new FormatException($"unknown option '{name}'");
            }
        }

        return options with { HostArgs = hostArgs };
    }

    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535
            ? port
            : throw new FormatException($"--port expects 0 to 65535, got '{text}'");
}
