namespace Kerbside.Vendors.AdMob;

/// <summary>An ad request. Only default requests are made: no targeting, no test devices.</summary>
public sealed class AdRequest
{
}
