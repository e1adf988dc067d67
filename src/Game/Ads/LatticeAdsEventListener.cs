/*
 * Receives the Lattice SDK's events once InitAllAds has added it as a listener. The callbacks log
 * what happened if the service's debug flag is on, and the finish callback also restarts the
 * network so that another video can load.
 */
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Ads;

/// <summary>The Lattice network's listener: writes its diagnostics and starts the network again after every video.</summary>
public sealed class LatticeAdsEventListener : Component, ILatticeListener
{
    /// <summary>
    /// Equal to the service's default Lattice placement id; the ready line is written for this
    /// placement alone.
    /// </summary>
    public const string RewardedPlacement = "rewardedVideo";

    protected override bool WantsUpdate => false;

    public void OnLatticeAdsReady(string placementId)
    {
        if (placementId == RewardedPlacement) Write("Lattice rewarded video is ready");
    }

    public void OnLatticeAdsDidStart(string placementId) => Write("OnLatticeAdsDidStart : " + placementId);

    public void OnLatticeAdsDidError(string message) => Write("OnLatticeAdsDidError : " + message);

    public void OnLatticeAdsDidFinish(string placementId, LatticeShowResult result)
    {
        switch (result)
        {
            case LatticeShowResult.Finished:
                Write("Finished lattice ad : " + placementId + " with result : " + "Finished");
                break;
            case LatticeShowResult.Skipped:
                Write("Skipped lattice ad : " + placementId + " with result : " + "Skipped");
                break;
            // Takes any result other than finished or skipped, and logs a warning where the other
            // cases write a debug line.
            default:
                if (AdsManager.instance.debugLogEnable) Engine.Current.Log.Warning("The ad did not finish due to an error.");
                break;
        }
        // Placed after the switch, so the restart follows whatever the result was.
        AdsManager.instance.InitLatticeAd();
    }

    private static void Write(string line)
    {
        if (AdsManager.instance.debugLogEnable) Engine.Current.Log.Debug(line);
    }
}
