namespace Kerbside.Vendors.UnityAds;

/// <summary>Receives the library's reports, on the main thread. Every registered listener gets every report.</summary>
public interface IPlacementListener
{
    /// <summary>A placement has an ad ready to show.</summary>
    void OnPlacementReady(string placementId);

    /// <summary>Something went wrong: a request brought no ad, or a placement that is not ready was shown.</summary>
    void OnPlacementError(string message);

    /// <summary>A placement's ad is on screen.</summary>
    void OnPlacementStarted(string placementId);

    /// <summary>A shown placement ended (or could not be shown at all: <see cref="PlacementOutcome.Failed"/>).</summary>
    void OnPlacementFinished(string placementId, PlacementOutcome outcome);
}
