using Kerbside.Engine.Core;

namespace Kerbside.Analytics;

/// <summary>
/// The retry queue for hits while the tracker's queueLogs switch is on. It lives on its own scene object, which a
/// scene load destroys together with the hits it holds; the tracker makes a new one at its next queued hit.
/// Every frame it resends the group of hits whose failures were seen in the same frame as the oldest one.
/// </summary>
public sealed class LogQueue : Component
{
    /// <summary>Name of the queue's scene object.</summary>
    public const string ObjectName = "Universal Analytics Queuer";

    private readonly Queue<Log> _records = new();

    /// <summary>Number of hits waiting to be resent.</summary>
    public int Count => _records.Count;

    /// <summary>The waiting hits, oldest first.</summary>
    internal IEnumerable<Log> Records => _records;

    /// <summary>Starts sending a hit; its waiting time counts from now.</summary>
    public void SendData(AnalyticData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Resend(data, (float)Host.Clock.RealTimeSinceStartup);
    }

    /// <summary>Puts a failed hit at the end of the queue.</summary>
    internal void Enqueue(Log record) => _records.Enqueue(record);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (_records.Count == 0)
        {
            return;
        }

        int frame = _records.Peek().frame;
        if (GoogleAnalytics.IsLogger)
        {
            Host.Log.Info("UA: Sending queued messages.");
        }

        float now = (float)Host.Clock.RealTimeSinceStartup;
        do
        {
            var record = _records.Dequeue();
            record.postData.SetQueueTime((int)(now - record.time) * 1000);
            Resend(record.postData, record.time);
        }
        while (_records.Count > 0 && _records.Peek().frame == frame);
    }

    private void Resend(AnalyticData data, float time) =>
        StartRoutine(QueuedHitSender.Send(this, GoogleAnalytics.UA_COLLECT_URL, data, time));

    /// <summary>A hit waiting in the queue.</summary>
    /// <param name="postData">The hit; the record owns it while queued.</param>
    /// <param name="frame">The frame in which the hit's last failure was seen.</param>
    /// <param name="time">Real seconds since start when the hit was first handed to the queue.</param>
    public sealed record Log(AnalyticData postData, int frame, float time);
}
