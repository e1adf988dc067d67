namespace HazardCourse.Platform.Ads;

/// <summary>How a shown video ends when the player lets it run to the end (closing early is always a skip).</summary>
public enum VideoOutcome
{
    Finished,
    Skipped,
    Failed,
}
