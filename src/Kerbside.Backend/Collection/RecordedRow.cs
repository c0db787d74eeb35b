namespace Kerbside.Backend.Collection;

/// <summary>One recorded hit as "/api/hits" lists it: {id, receivedUtc, fields: [[name, value], ...]}.</summary>
internal sealed record RecordedRow(long Id, DateTimeOffset ReceivedUtc, IEnumerable<string[]> Fields);
