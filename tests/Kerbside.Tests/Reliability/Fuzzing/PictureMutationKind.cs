namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>What a <see cref="PictureMutation"/> does.</summary>
public enum PictureMutationKind
{
    FlipBit,
    SetByte,
    SetField16,
    SetField32,
    Truncate,
    Insert,
    Duplicate,
}
