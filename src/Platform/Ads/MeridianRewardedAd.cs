/*
 * Carries one rewarded video from load to end. LoadAd and Show go through the owning MeridianSdk,
 * which hands the simulation this ad's internal methods as callbacks, and those raise the public
 * events. The three flags hold the stage reached, so an ad that has been shown can't load again
 * and the next video needs a new object.
 */
namespace HazardCourse.Platform.Ads;

/// <summary>One Meridian rewarded ad: one load, one show, and its notifications, which arrive on later frames.</summary>
public sealed class MeridianRewardedAd
{
    public const string RewardType = "coins";
    public const double RewardAmount = 10;

    private readonly MeridianSdk sdk;
    private bool loading;
    private bool loaded;
    private bool shown;

    internal MeridianRewardedAd(MeridianSdk sdk, string unitId)
    {
        this.sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }

    /// <summary>The request this ad was loaded with; null before its load.</summary>
    public MeridianAdRequest? Request { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<MeridianReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(MeridianAdRequest request)
    {
        // One object serves one load; a repeated load is ignored, as the network does.
        if (loading || loaded || shown) return;
        loading = true;
        Request = request;
        sdk.Load(this, request);
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded)
        {
            // The lambda reads the event when it runs, so a handler attached before then is still
            // called.
            sdk.NotifyLater(() => OnAdFailedToShow?.Invoke("The ad is not loaded."));
            return;
        }
        if (!sdk.Play(this))
        {
            sdk.NotifyLater(() => OnAdFailedToShow?.Invoke("Another video is playing."));
            return;
        }
        // Changed only once Play accepts, so a refusal while another video plays leaves the ad
        // loaded and Show can be tried again.
        loaded = false;
        shown = true;
    }

    internal void OnFilled()
    {
        // Flags change before the event, so a handler may call Show straight from OnAdLoaded.
        loading = false;
        loaded = true;
        OnAdLoaded?.Invoke();
    }

    internal void OnLoadFailed(string message)
    {
        // Leaves all three flags false, so LoadAd works again on this object after a failure.
        loading = false;
        OnAdFailedToLoad?.Invoke(message);
    }

    internal void OnOpening() => OnAdOpening?.Invoke();

    internal void OnVideoEnded(VideoOutcome outcome)
    {
        switch (outcome)
        {
            case VideoOutcome.Finished:
                // The reward comes before the close, so a close handler already knows whether one
                // was earned; a skip closes without it.
                OnUserEarnedReward?.Invoke(new MeridianReward(RewardType, RewardAmount));
                OnAdClosed?.Invoke();
                break;
            case VideoOutcome.Skipped:
                OnAdClosed?.Invoke();
                break;
            default:
                // No OnAdClosed follows here, so code waiting for the end must listen to both
                // events.
                OnAdFailedToShow?.Invoke("The video could not be played.");
                break;
        }
    }
}
