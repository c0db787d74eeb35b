namespace Kerbside.Backend.Collection;

/// <summary>One problem of a hit in the validation answer: {messageType, description, parameter}.</summary>
internal sealed record ParserMessage(string MessageType, string Description, string? Parameter);
