namespace Kerbside.Vendors.AdSimulator;

/// <summary>
/// A load request in flight. Its outcome (fill or the error message) and its latency were drawn when it was made;
/// the answer arrives on the main thread once the host's clock reaches <see cref="DueTime"/>.
/// </summary>
public sealed class SimulatedLoad
{
    internal SimulatedLoad(string network, AdFormat format, string placement, double dueTime, bool willFill, string error)
    {
        Network = network;
        Format = format;
        Placement = placement;
        DueTime = dueTime;
        WillFill = willFill;
        Error = error;
    }

    /// <summary>The network's name as the stand-in gave it.</summary>
    public string Network { get; }

    /// <summary>The requested format.</summary>
    public AdFormat Format { get; }

    /// <summary>The placement (ad unit, zone) asked for.</summary>
    public string Placement { get; }

    /// <summary>Host time (seconds) at which the answer is delivered.</summary>
    public double DueTime { get; }

    /// <summary>Whether the request will be filled.</summary>
    public bool WillFill { get; }

    /// <summary>The error message delivered when it is not filled.</summary>
    public string Error { get; }

    /// <summary>True until the answer was delivered or the request cancelled.</summary>
    public bool IsPending { get; private set; } = true;

    /// <summary>Drops the request: no answer will be delivered. Harmless when already answered.</summary>
    public void Cancel() => IsPending = false;

    /// <summary>Marks the request answered; false when it was cancelled or answered before.</summary>
    internal bool Complete()
    {
        if (!IsPending)
        {
            return false;
        }

        IsPending = false;
        return true;
    }
}
