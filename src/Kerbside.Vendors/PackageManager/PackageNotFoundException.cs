namespace Kerbside.Vendors.PackageManager;

/// <summary>The package manager knows no installed app with the asked package identifier.</summary>
public sealed class PackageNotFoundException : Exception
{
    public PackageNotFoundException(string packageName)
        : base($"package not installed: {packageName}")
    {
        PackageName = packageName;
    }

    /// <summary>The identifier that was asked for.</summary>
    public string PackageName { get; }
}
