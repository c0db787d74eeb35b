namespace Kerbside.Engine.Tests.Web;

/// <summary>One request as the loopback server saw it.</summary>
public sealed record ReceivedRequest(string Method, string PathAndQuery, string? ContentType, string Body, IReadOnlyDictionary<string, string> Headers);
