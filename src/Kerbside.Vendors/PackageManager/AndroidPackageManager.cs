namespace Kerbside.Vendors.PackageManager;

/// <summary>
/// Stand-in for the bridge to the phone's package manager: the running app itself plus the packages the
/// deployment names as installed. Answers in the package manager's own terms (installed list, package info).
/// </summary>
public sealed class AndroidPackageManager
{
    private readonly List<PackageInfo> _installed = new();

    /// <summary>A phone with the running app and <paramref name="otherPackages"/> installed.</summary>
    public AndroidPackageManager(PackageInfo runningApp, IEnumerable<string> otherPackages)
    {
        ArgumentNullException.ThrowIfNull(runningApp);
        ArgumentNullException.ThrowIfNull(otherPackages);
        _installed.Add(runningApp);
        foreach (string name in otherPackages)
        {
            if (!string.IsNullOrWhiteSpace(name) && !_installed.Any(p => p.packageName == name))
            {
                // The emulated phone knows nothing of the other apps' versions.
                _installed.Add(new PackageInfo(name, 1, "1.0"));
            }
        }
    }

    /// <summary>The package identifier of the running app.</summary>
    public string PackageName => _installed[0].packageName;

    /// <summary>Every installed package, the running app first. <paramref name="flags"/> selects no extra data here.</summary>
    public IReadOnlyList<PackageInfo> GetInstalledPackages(int flags)
    {
        _ = flags;
        return _installed.ToList();
    }

    /// <summary>The installed package with exactly this identifier (letter case counts).</summary>
    /// <exception cref="PackageNotFoundException">No such package is installed.</exception>
    public PackageInfo GetPackageInfo(string packageName, int flags)
    {
        _ = flags;
        return _installed.FirstOrDefault(p => string.Equals(p.packageName, packageName, StringComparison.Ordinal))
            ?? throw new PackageNotFoundException(packageName);
    }
}
