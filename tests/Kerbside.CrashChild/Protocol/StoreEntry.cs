namespace Kerbside.CrashChild.Protocol;

/// <summary>
/// One preference entry as the crash protocol names it: its kind ("int", "float" or "text") and its value in
/// exact form (an integer in decimal, a float as the decimal of its bit pattern, a text as it is).
/// </summary>
public sealed record StoreEntry(string Kind, string Value)
{
    public const string IntKind = "int";
    public const string FloatKind = "float";
    public const string TextKind = "text";

    public override string ToString() => $"{Kind} {ProtocolText.Escape(Value)}";
}
