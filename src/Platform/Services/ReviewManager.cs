namespace HazardCourse.Platform.Services;

/// <summary>
/// A client of the store's in-app review service. A request for a review flow answers on a later frame; launching
/// the flow shows a small rating overlay. Nothing the player picks is recorded.
/// </summary>
public sealed class ReviewManager
{
    private readonly PlatformServices services;

    public ReviewManager() : this(PlatformServices.Current) { }

    internal ReviewManager(PlatformServices services) => this.services = services;

    public void RequestReviewFlow(Action<ReviewFlowResult> onComplete) => services.RequestReview(onComplete);

    /// <summary>Shows the rating overlay; <paramref name="onComplete"/> runs when the player leaves it.</summary>
    public void LaunchReviewFlow(ReviewInfo info, Action? onComplete = null) => services.LaunchReview(info, onComplete);
}
