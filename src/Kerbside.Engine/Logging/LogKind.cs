namespace Kerbside.Engine.Logging;

/// <summary>Severity of a platform log line.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}
