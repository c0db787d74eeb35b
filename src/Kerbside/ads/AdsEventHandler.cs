namespace Kerbside.Ads;

/// <summary>
/// Completion of an advertisement request: true when an ad was shown and closed, false when none could be
/// shown. Optional wherever it is passed; every caller checks for null first.
/// </summary>
public delegate void AdsEventHandler(bool success);
