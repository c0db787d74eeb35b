namespace Kerbside.Tests.Reliability.AnalyticsOutage;

/// <summary>One POST of a hit: the real seconds since start of the frame that sent it, the qt it carried, and whether it was accepted.</summary>
public sealed record OutageAttempt(double SentAt, int? QueueTime, bool Accepted);
