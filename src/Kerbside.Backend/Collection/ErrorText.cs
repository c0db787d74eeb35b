namespace Kerbside.Backend.Collection;

/// <summary>A refused request's answer: {"error": text}.</summary>
internal sealed record ErrorText(string Error);
