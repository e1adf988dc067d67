/*
 * Callback contract in which ready, start and finish name their placement, while an error brings
 * only a message.
 */
namespace HazardCourse.Platform.Ads;

/// <summary>Receives the Lattice network's four notifications.</summary>
public interface ILatticeListener
{
    void OnLatticeAdsReady(string placementId);
    void OnLatticeAdsDidStart(string placementId);
    void OnLatticeAdsDidError(string message);
    void OnLatticeAdsDidFinish(string placementId, LatticeShowResult result);
}
