/*
 * Passed to OnLatticeAdsDidFinish; Failed also covers a placement that wasn't ready.
 */
namespace HazardCourse.Platform.Ads;

public enum LatticeShowResult
{
    Finished,
    Skipped,
    Failed,
}
