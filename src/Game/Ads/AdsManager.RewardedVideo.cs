/*
 * Loads, checks and shows rewarded videos over four networks. CheckRewardedVideoIsAvailable and
 * ShowRewardedVideo work across all of them and lean on one check, one load and one show operation
 * per network, which return early when the network's Enable_ flag is off. Loading finishes later,
 * through callbacks, so a caller that was told nothing is ready has to ask again. Harbor's
 * readiness is a flag kept here by its callbacks and its show method; for the other three the SDK
 * or the ad object is asked each time.
 */
using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Ads;

public sealed partial class AdsManager
{
    /// <summary>
    /// The latest Meridian request, replaced by the next one; null until the first request and
    /// after a static reset.
    /// </summary>
    public static MeridianRewardedAd? meridian_RewardAd;
    public static HarborRewardedVideoAd? rewardedVideoAd_Harbor;
    /// <summary>
    /// Set when Harbor reports a load and cleared when the video is shown;
    /// Check_Harbor_RewardedVideo relies on it alone.
    /// </summary>
    public bool isLoaded_RewardAd_Harbor;
    /// <summary>
    /// Tells a normal close from an activity that ended early. The close callback sets it and the
    /// next successful load clears it.
    /// </summary>
    public bool didClose_Reward;

    /// <summary>True when some network has a video ready; when none has, asks every network for a new one.</summary>
    public bool CheckRewardedVideoIsAvailable()
    {
        Diagnostic("CheckRewardedVideoIsAvailable At Adsmanager");
        // Stops at the first network that is ready, so the checks after it do not run and write no
        // diagnostic.
        if (Check_SummitRewardedVideo() || Check_Meridian_RewardAd() || Check_Lattice_RewardAd() || Check_Harbor_RewardedVideo())
            return true;
        // Nothing is ready, so all four are asked; those switched off return at once. Lattice has
        // no separate load call, and starting it again serves as one. The answer stays false for
        // this call, since the loads report back later.
        InitSummitRewardedVideo();
        Request_Meridian_RewardAdVideo();
        InitLatticeAd();
        LoadRewardedVideo_Harbor();
        return false;
    }

    /// <summary>Shows the first ready network's video (Harbor, Summit, Meridian, Lattice); with none ready, nothing happens.</summary>
    public void ShowRewardedVideo()
    {
        Diagnostic("ShowRewardedVideo At Adsmanager");
        // Readiness is tested afresh, not remembered from an earlier availability check. With
        // Harbor empty and both Summit and Meridian ready, Summit's video is shown and Meridian's
        // is kept.
        if (Check_Harbor_RewardedVideo()) Show_Harbor_RewardedVideo();
        else if (Check_SummitRewardedVideo()) ShowSummitRewardedVideo();
        else if (Check_Meridian_RewardAd()) ShowMeridian_RewardAd();
        else if (Check_Lattice_RewardAd()) ShowLattice_RewardAd();
    }

    public bool Check_SummitRewardedVideo()
    {
        // Tested before the diagnostic, so a network that is off, or Summit in the editor, leaves
        // no line in the log.
        if (!Enable_SummitAdNetwork || InEditor) return false;
        Diagnostic("Check_SummitRewardedVideo At Adsmanager");
        return SummitSdk.Current.IsRewardedReady(SummitSdk.DefaultZone);
    }

    public bool Check_Meridian_RewardAd()
    {
        if (!Enable_MeridianAdNetwork) return false;
        Diagnostic("Check_ShowMeridian_RewardAd At Adsmanager");
        return meridian_RewardAd is not null && meridian_RewardAd.IsLoaded();
    }

    public bool Check_Lattice_RewardAd()
    {
        if (!Enable_LatticeAdNetwork) return false;
        Diagnostic("Check_Lattice_RewardAd At Adsmanager");
        return LatticeSdk.Current.IsReady(Lattice_Android_RewardVideo_PlacementId);
    }

    public bool Check_Harbor_RewardedVideo()
    {
        if (!Enable_HarborAdNetwork) return false;
        Diagnostic("Check_Harbor_RewardedVideo At Adsmanager");
        return isLoaded_RewardAd_Harbor;
    }

    public void InitSummitRewardedVideo()
    {
        if (!Enable_SummitAdNetwork || InEditor) return;
        Diagnostic("InitSummit RewardedVideo At Adsmanager");
        var summit = SummitSdk.Current;
        summit.Start();
        // Summit finds its receiver by object name, so the object must carry exactly this name. It
        // is set before the load, so that the load's events have somewhere to go.
        summit.SetEventReceiver(SummitEventsObjectName);
        summit.LoadRewarded(SummitSdk.DefaultZone);
    }

    public void Request_Meridian_RewardAdVideo()
    {
        if (!Enable_MeridianAdNetwork) return;
        Diagnostic("Request_Meridian_RewardAdVideo At Adsmanager");
        var unitId = TestAdsEnable ? MeridianSdk.TestRewardedUnitId : meridian_Rewarded_AndroidId;
        // Stored before the handlers are registered, because that call is not handed the ad, and
        // loaded last, so that the outcome cannot arrive before the handlers are in place.
        meridian_RewardAd = MeridianSdk.Current.CreateRewardedAd(unitId);
        // The stored answer is read anew for each request: 1 gives "0", while 0, -1 or a missing
        // key gives "1". A changed answer therefore takes effect with the next request.
        var request = new MeridianAdRequest().AddExtra("npa", NonPersonalisedAdsValue());
        MeridianEvent.instance?.RegisterMeridian_RewardAdEvent();
        meridian_RewardAd.LoadAd(request);
    }

    /// <summary>"0" (personalised) only after the player agreed; a decline or an open dialog asks for "1".</summary>
    public static string NonPersonalisedAdsValue() =>
        Prefs.GetInt(PrefKeys.GDPRPolicy, ConsentUnanswered) == ConsentAgreed ? "0" : "1";

    public void LoadRewardedVideo_Harbor()
    {
        if (!Enable_HarborAdNetwork) return;
        Diagnostic("Loading rewardedVideo ad At Adsmanager");
        var ad = new HarborRewardedVideoAd(Harbor_RewardedVideo_AndroidID);
        // Assigned before LoadAd, because the load and close callbacks reach the ad through this
        // field.
        rewardedVideoAd_Harbor = ad;
        ad.Register(SceneObject);
        // The callbacks are all attached before LoadAd at the end, so an early result is not
        // missed.
        ad.RewardedVideoAdDidLoad = () =>
        {
            isLoaded_RewardAd_Harbor = true;
            didClose_Reward = false;
            Diagnostic("RewardedVideo ad loaded.");
            var valid = rewardedVideoAd_Harbor?.IsValid() == true ? "valid" : "invalid";
            Diagnostic("Ad loaded and is " + valid + ". Click show to present!");
        };
        // No retry starts here; another attempt can come when CheckRewardedVideoIsAvailable finds
        // nothing ready.
        ad.RewardedVideoAdDidFailWithError = error =>
        {
            Diagnostic("RewardedVideo ad failed to load with error: " + error);
            Diagnostic("RewardedVideo ad failed to load. Check console for details.");
        };
        ad.RewardedVideoAdWillLogImpression = () => Diagnostic("RewardedVideo ad logged impression.");
        ad.RewardedVideoAdDidClick = () => Diagnostic("RewardedVideo ad clicked.");
        ad.RewardedVideoAdDidSucceed = () => Diagnostic("Rewarded video ad validated by server");
        ad.RewardedVideoAdDidFail = () => Diagnostic("Rewarded video ad not validated, or no response from server");
        ad.RewardedVideoAdDidClose = () =>
        {
            Diagnostic("Rewarded video ad did close.");
            // Set before Dispose, so an activity-destroyed callback that comes during or after the
            // disposal sees a normal close and returns.
            didClose_Reward = true;
            rewardedVideoAd_Harbor?.Dispose();
        };
        ad.RewardedVideoAdActivityDestroyed = () =>
        {
            if (didClose_Reward) return;
            Diagnostic("Rewarded video activity destroyed without being closed first.");
            Diagnostic("Game should resume. User should not get a reward.");
        };
        ad.LoadAd();
    }

    public void ShowSummitRewardedVideo()
    {
        if (!Enable_SummitAdNetwork || InEditor) return;
        Diagnostic("ShowSummit Rewarded Video At Adsmanager");
        SummitSdk.Current.ShowRewarded();
    }

    public void ShowMeridian_RewardAd()
    {
        if (!Enable_MeridianAdNetwork) return;
        Diagnostic("ShowMeridian_RewardAd At Adsmanager");
        // Without a loaded ad this call shows nothing and requests one, so a later call can show
        // it.
        if (meridian_RewardAd is not null && meridian_RewardAd.IsLoaded()) meridian_RewardAd.Show();
        else Request_Meridian_RewardAdVideo();
    }

    public void ShowLattice_RewardAd()
    {
        if (!Enable_LatticeAdNetwork) return;
        Diagnostic("ShowLattice_RewardAd At Adsmanager");
        LatticeSdk.Current.Show(Lattice_Android_RewardVideo_PlacementId);
    }

    public void Show_Harbor_RewardedVideo()
    {
        if (!Enable_HarborAdNetwork) return;
        Diagnostic("Show_Harbor_RewardedVideo At Adsmanager");
        if (isLoaded_RewardAd_Harbor)
        {
            rewardedVideoAd_Harbor?.Show();
            // One load serves one show: until another load is reported, further calls take the
            // branch below.
            isLoaded_RewardAd_Harbor = false;
        }
        else Diagnostic("Ad not loaded. Click load to request an ad.");
    }
}
