namespace Kerbside.Engine.Hosting;

/// <summary>Identity of the running app as a store would know it.</summary>
public sealed record AppFacts
{
    public string PackageIdentifier { get; init; } = "com.kerbside.game";

    public string ProductName { get; init; } = "Kerbside";

    public string VersionText { get; init; } = "1.0.0";

    public int VersionCode { get; init; } = 1;
}
