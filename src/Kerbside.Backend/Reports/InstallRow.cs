namespace Kerbside.Backend.Reports;

/// <summary>One install report as "/api/installs" lists it: {id, receivedUtc, appId, fields: [[name, value], ...]}.</summary>
internal sealed record InstallRow(long Id, DateTimeOffset ReceivedUtc, string AppId, IEnumerable<string[]> Fields);
