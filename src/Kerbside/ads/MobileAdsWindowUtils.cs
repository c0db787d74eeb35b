namespace Kerbside.Ads;

/// <summary>Normalises and orders network weights while the settings are edited.</summary>
public static class MobileAdsWindowUtils
{
    /// <summary>
    /// <paramref name="weight"/> as a whole percentage of the entries' total weight, clamped to 1..100.
    /// A zero total (nothing to divide by) gives 1 for a zero weight and 100 otherwise, through the clamp.
    /// </summary>
    public static int ConvertWeightToPercent(float weight, IEnumerable<AdvertiserSettings> advertisers)
    {
        float sum = 0;
        foreach (var a in advertisers)
        {
            sum += a.weight;
        }

        float ratio = weight * 100f / sum;
        if (float.IsNaN(ratio) || ratio <= 1)
        {
            return 1;
        }

        // Truncation toward zero, clamped before the cast so an infinite ratio cannot overflow.
        return ratio >= 101 ? 100 : Math.Min(100, (int)ratio);
    }

    /// <summary>A new list of the same entries by ascending weight; equal weights keep their order.</summary>
    public static List<AdvertiserSettings> SortList(IEnumerable<AdvertiserSettings> advertiserSettings) =>
        advertiserSettings.OrderBy(a => a.weight).ToList();

    /// <summary>
    /// One entry gets weight 1 whatever the mode; with more, order mediation restates the list order as
    /// weights 1, 2, 3, ... and percent mediation leaves them. Returns the same list.
    /// </summary>
    public static List<AdvertiserSettings> SetListValues(MediationMode mediationMode, List<AdvertiserSettings> advertiserList)
    {
        if (advertiserList.Count == 1)
        {
            advertiserList[0].weight = 1;
        }
        else if (mediationMode == MediationMode.OrderMediation)
        {
            for (int i = 0; i < advertiserList.Count; i++)
            {
                advertiserList[i].weight = i + 1;
            }
        }

        return advertiserList;
    }
}
