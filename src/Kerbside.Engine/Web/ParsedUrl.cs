namespace Kerbside.Engine.Web;

/// <summary>A request address and the URI parsed from it.</summary>
internal sealed record ParsedUrl(string Text, Uri Uri);
