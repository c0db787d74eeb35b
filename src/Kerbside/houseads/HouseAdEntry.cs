namespace Kerbside.HouseAds;

/// <summary>One entry of the house-ad list text, its fields already trimmed.</summary>
/// <param name="App">The advertised app: a package identifier, or a web link beginning with "http".</param>
/// <param name="Icon">The address of the full-screen picture.</param>
/// <param name="Title">The optional third field; null when the entry has only two.</param>
public sealed record HouseAdEntry(string App, string Icon, string? Title);
