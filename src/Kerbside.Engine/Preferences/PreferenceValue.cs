namespace Kerbside.Engine.Preferences;

/// <summary>One entry's kind and value, as held in memory.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int number, string? text)
    {
        Kind = kind;
        Number = number;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    /// <summary>The integer, or the bit pattern of the float (so NaN payloads and -0 are kept exactly).</summary>
    public int Number { get; }

    /// <summary>The text of a text entry; null for the other kinds.</summary>
    public string? Text { get; }

    public float Float => BitConverter.Int32BitsToSingle(Number);

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromText(string value) => new(PreferenceKind.Text, 0, value);

    /// <summary>Same kind and the same bits or characters (ordinal), i.e. writing one over the other changes nothing.</summary>
    public bool IsSameAs(PreferenceValue other) =>
        Kind == other.Kind && Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
