namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>
/// Takes the process's console output and error streams for the life of the object. Tests that use it belong to
/// the <see cref="ConsoleCollection"/>, which runs alone, so no other test writes to the console meanwhile.
/// </summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly TextWriter _capturedOut;
    private readonly TextWriter _capturedError;

    public ConsoleCapture()
        : this(new StringWriter(), new StringWriter())
    {
    }

    /// <summary>Puts the given writers in place of the console's streams.</summary>
    public ConsoleCapture(TextWriter output, TextWriter error)
    {
        _capturedOut = output;
        _capturedError = error;
        Console.SetOut(output);
        Console.SetError(error);
    }

    public string[] OutLines => Lines(_capturedOut);

    public string[] ErrorLines => Lines(_capturedError);

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
    }

    private static string[] Lines(TextWriter writer) => (writer.ToString() ?? "").Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
