namespace Kerbside.Backend.Hosting;

/// <summary>
/// The backend could not start: its database could not be opened (a read-only or full disk, a folder where the
/// file should be), its address could not be bound, or its configuration names an unusable public origin. The
/// message says which, for a person to read.
/// </summary>
public sealed class BackendStartException : Exception
{
    public BackendStartException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
