using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Ads;

/// <summary>
/// One Harbor rewarded video ad. Its eight callbacks run once per occurrence on later frames, and only while the
/// scene object it was registered with still exists.
/// </summary>
public sealed class HarborRewardedVideoAd
{
    private readonly HarborSdk sdk;
    private SceneObject? registered;
    private bool loading;
    private bool loaded;
    private bool shown;

    public HarborRewardedVideoAd(string? placementId) : this(HarborSdk.Current, placementId) { }

    internal HarborRewardedVideoAd(HarborSdk sdk, string? placementId)
    {
        this.sdk = sdk;
        PlacementId = placementId ?? "";
        sdk.Created(this);
    }

    public string PlacementId { get; }
    public bool IsDisposed { get; private set; }

    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }
    public Action? RewardedVideoAdDidSucceed { get; set; }
    public Action? RewardedVideoAdDidFail { get; set; }
    public Action? RewardedVideoAdDidClose { get; set; }
    public Action? RewardedVideoAdActivityDestroyed { get; set; }

    public void Register(SceneObject owner)
    {
        sdk.Record("Register");
        registered = owner;
    }

    public void LoadAd()
    {
        sdk.Record("Load");
        if (IsDisposed || loading || loaded || shown) return;
        loading = true;
        sdk.Load(this);
    }

    /// <summary>The network's own judgement of the ad object: loaded, not yet shown and not disposed.</summary>
    public bool IsValid() => !IsDisposed && loaded;

    /// <summary>Plays the video; false when it is not loaded, already shown or disposed.</summary>
    public bool Show()
    {
        sdk.Record("Show");
        if (IsDisposed || !loaded || !sdk.Play(this)) return false;
        loaded = false;
        shown = true;
        return true;
    }

    public void Dispose()
    {
        sdk.Record("Dispose");
        IsDisposed = true;
        loaded = false;
    }

    internal void OnFilled()
    {
        loading = false;
        if (IsDisposed) return;
        loaded = true;
        Raise(RewardedVideoAdDidLoad);
    }

    internal void OnLoadFailed(string error)
    {
        loading = false;
        if (IsDisposed || !Reachable) return;
        RewardedVideoAdDidFailWithError?.Invoke(error);
    }

    internal void OnImpression() => Raise(RewardedVideoAdWillLogImpression);
    internal void OnClicked() => Raise(RewardedVideoAdDidClick);

    internal void OnVideoEnded(VideoOutcome outcome)
    {
        switch (outcome)
        {
            case VideoOutcome.Finished:
                Raise(RewardedVideoAdDidSucceed);
                Raise(RewardedVideoAdDidClose);
                break;
            case VideoOutcome.Skipped:
                Raise(RewardedVideoAdDidFail);
                Raise(RewardedVideoAdDidClose);
                break;
        }
        // The video's screen goes in every case; after a failure it goes without a close first.
        Raise(RewardedVideoAdActivityDestroyed);
    }

    private bool Reachable => registered is not null && SceneObject.Exists(registered);

    private void Raise(Action? callback)
    {
        if (Reachable) callback?.Invoke();
    }
}
