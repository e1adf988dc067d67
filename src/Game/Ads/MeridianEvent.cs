/*
 * Logs the life cycle of a rewarded ad. Awake keeps the first live component as the shared
 * instance, RegisterMeridian_RewardAdEvent subscribes the handlers to whatever ad AdsManager holds
 * at that moment, and each handler passes its text to Write, which logs only while debug logging
 * is on. An ad object assigned later needs its own registration call.
 */
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Ads;

/// <summary>The Meridian rewarded ad's handlers: each writes its diagnostic and changes nothing.</summary>
public sealed class MeridianEvent : Component
{
    private static MeridianEvent? registered;

    /// <summary>
    /// The callback handed to StaticState empties the field, which as a static would otherwise
    /// outlive its scene.
    /// </summary>
    static MeridianEvent() => StaticState.Register(() => registered = null);

    /// <summary>
    /// A destroyed component reads as null here, so the next one to awake can take its place.
    /// </summary>
    public static MeridianEvent? instance => registered is { IsDestroyed: false } ? registered : null;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        // A duplicate service's copy is on its way out and must not take over.
        if (instance is null) registered = this;
    }

    /// <summary>Attaches the handlers to the current Meridian ad.</summary>
    public void RegisterMeridian_RewardAdEvent()
    {
        var ad = AdsManager.meridian_RewardAd;
        if (ad is null) return;
        // Call once per ad object: subscribing twice to the same one would log each event twice.
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
    }

    public void HandleRewardedAdLoaded() => Write("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message) =>
        Write("HandleRewardedAdFailedToLoad event received with message: " + message);

    public void HandleRewardedAdOpening() => Write("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message) =>
        Write("HandleRewardedAdFailedToShow event received with message: " + message);

    public void HandleUserEarnedReward(MeridianReward reward) =>
        Write("HandleRewardedAdRewarded event received for " + AdText.Number(reward.Amount) + " " + reward.Type);

    public void HandleRewardedAdClosed() => Write("HandleRewardedAdClosed event received");

    private static void Write(string line)
    {
        if (AdsManager.instance.debugLogEnable) Engine.Current.Log.Debug(line);
    }
}
