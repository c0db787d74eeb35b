namespace Kerbside.Engine.Tests.LogFiles;

/// <summary>
/// Takes the process's console output and error streams for the life of the object. Tests that use it belong to
/// the <see cref="ConsoleCollection"/>, which runs alone, so no other test writes to the console meanwhile.
/// </summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _capturedOut = new();
    private readonly StringWriter _capturedError = new();

    public ConsoleCapture()
    {
        Console.SetOut(_capturedOut);
        Console.SetError(_capturedError);
    }

    public string[] OutLines => Lines(_capturedOut);

    public string[] ErrorLines => Lines(_capturedError);

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
    }

    private static string[] Lines(StringWriter writer) => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
