namespace Kerbside.CrashChild.Protocol;

/// <summary>A key set to <see cref="Entry"/>, or removed when it is null.</summary>
public sealed record StoreChange(string Key, StoreEntry? Entry)
{
    /// <summary>Kind word of a removal in the protocol.</summary>
    public const string RemovedKind = "gone";

    public override string ToString() =>
        Entry == null ? $"{ProtocolText.Escape(Key)} {RemovedKind} {ProtocolText.Escape("")}" : $"{ProtocolText.Escape(Key)} {Entry}";
}
