using Kerbside.Engine.Routines;
using Kerbside.Engine.Web;

namespace Kerbside.Analytics;

/// <summary>One direct send held back by <see cref="HeldSends"/>; the sender's routine keeps it to let it go.</summary>
internal sealed class HeldSend
{
    internal HeldSend(HeldSends owner, WebRequest request, WebRequest? after)
    {
        Owner = owner;
        Request = request;
        After = after;
    }

    /// <summary>The holder it was held by.</summary>
    public HeldSends Owner { get; }

    /// <summary>The request held back.</summary>
    public WebRequest Request { get; }

    /// <summary>The request whose answer it waits for.</summary>
    public WebRequest? After { get; }

    /// <summary>The tracker component whose routine sends it.</summary>
    public GoogleAnalytics? Sender { get; set; }

    /// <summary>The routine that sends it once <see cref="After"/> has been answered.</summary>
    public Routine? Routine { get; set; }

    /// <summary>True until it is let go.</summary>
    public bool IsHeld { get; set; } = true;
}
