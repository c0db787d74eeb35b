namespace Kerbside.Tests.Ads;

/// <summary>The settings of one random policy session and its steps.</summary>
public sealed record PolicySession(bool Percent, bool WithHouseAd, int DftAdsCount, bool HouseAdFirst, int TimeShowAds, int LevelShowAds, bool OnlyWinEvents, PolicyStep[] Steps)
{
    public override string ToString() =>
        $"percent={Percent} houseAd={WithHouseAd} dftAdsCount={DftAdsCount} houseAdFirst={HouseAdFirst} time={TimeShowAds} level={LevelShowAds} onlyWin={OnlyWinEvents}\n  "
        + string.Join(" ", Steps.Select(s => s.ToString()));
}
