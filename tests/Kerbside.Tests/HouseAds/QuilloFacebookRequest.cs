namespace Kerbside.Tests.HouseAds;

/// <summary>One request the Graph API stand-in received.</summary>
public sealed record QuilloFacebookRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);
