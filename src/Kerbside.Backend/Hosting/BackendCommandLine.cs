using System.Globalization;

namespace Kerbside.Backend.Hosting;

/// <summary>The options of the backend run alone.</summary>
public static class BackendCommandLine
{
    /// <summary>Port used when none is given, so the address stays the same from run to run.</summary>
    public const int DefaultPort = 5080;

    public const string Usage = """
        Usage: Kerbside.Backend [options]
          --port N        port on 127.0.0.1 (default 5080; 0: any free port)
          --data DIR      folder of backend.db (default: $XDG_DATA_HOME/kerbside-backend)
          --configs DIR   folder of the configuration documents (<package>.txt)
          --pictures DIR  folder of the house-ad pictures
        """;

    /// <summary>Reads the options; throws <see cref="FormatException"/> naming the bad one.</summary>
    public static BackendOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BackendOptions { Port = DefaultPort, LogToConsole = true };
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new FormatException($"{name} needs a value");
            options = name switch
            {
                "--port" => options with { Port = ParsePort(Value()) },
                "--data" => options with { DataFolder = Value() },
                "--configs" => options with { ConfigsFolder = Value() },
                "--pictures" => options with { PicturesFolder = Value() },
                _ => throw new FormatException($"unknown option '{name}'"),
            };
        }

        return options;
    }

    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535
            ? port
            : throw new FormatException($"--port expects 0 to 65535, got '{text}'");
}
