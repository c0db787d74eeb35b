namespace Kerbside.Ads;

/// <summary>How the policy picks among networks that have an ad ready.</summary>
public enum MediationMode
{
    /// <summary>By list order: the smallest weight is asked first. Its name is the stored default.</summary>
    OrderMediation = 0,

    /// <summary>At random, each network's chance proportional to its weight.</summary>
    PercentMediation = 1,
}
