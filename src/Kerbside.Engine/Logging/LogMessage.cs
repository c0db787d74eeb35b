namespace Kerbside.Engine.Logging;

/// <summary>One line of the platform log as the message event reports it.</summary>
/// <param name="Text">The line as shown, including a "tag: " prefix when it was tagged.</param>
/// <param name="StackTrace">The stack trace of an exception, or of the logging call for errors; may be empty.</param>
/// <param name="Kind">Severity.</param>
public sealed record LogMessage(string Text, string StackTrace, LogKind Kind);
