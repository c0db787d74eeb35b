namespace Kerbside.Engine.Preferences;

/// <summary>The kind of a stored preference entry. The numbers are the ones written to the file.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}
