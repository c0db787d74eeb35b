namespace Kerbside.Vendors.AdMob;

/// <summary>Why an ad failed to load.</summary>
public sealed class AdFailedEventArgs : EventArgs
{
    /// <summary>An explanation of the failure.</summary>
    public AdFailedEventArgs(string message) => Message = message;

    /// <summary>The network's error message.</summary>
    public string Message { get; }
}
