namespace Kerbside.Tools;

/// <summary>What the development tools take on the command line, and how they refuse what they cannot run.</summary>
public static class ToolCommands
{
    /// <summary>Exit code for a command line the tools do not understand.</summary>
    public const int BadCommandLine = 2;

    public const string Usage = """
        Usage: Kerbside.Tools COMMAND [arguments]
          render-skins DIR      render the shop's skin pictures into DIR in a window, then exit
                                (the app ships them from src/Kerbside/resources/skins)
          sample [options]      open the engine's sample scene with the app's own launcher; takes
                                the app's options (--headless, --screenshot, --script, --seconds, ...)
          --help                show this text
        """;

    /// <summary>Prints why, then the usage; returns <see cref="BadCommandLine"/>.</summary>
    public static int Refuse(string reason)
    {
        Console.Error.WriteLine($"Kerbside.Tools: {reason}");
        Console.Error.WriteLine(Usage);
        return BadCommandLine;
    }
}
