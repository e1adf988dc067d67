using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Ads;

/// <summary>
/// The ad service, one per process: asks once for consent, starts the ad networks, moves on from the first
/// scene, opens the links, asks for a store review, and mediates rewarded videos over four networks.
/// </summary>
public sealed partial class AdsManager : Component
{
    public const string TemplateName = "Adsmanager";
    /// <summary>
    /// Used both to name the object when it is built and to find it in Awake, so the two must go on
    /// sharing this constant.
    /// </summary>
    public const string LatticeListenerObjectName = "LatticeAdsEventListener";
    public const string SummitEventsObjectName = "SummitCustomEvents";
    public const string AccessorExistingLine = "instance not created********";
    public const string AccessorCreatedLine = "instance created********";

    /// <summary>
    /// Can still point to a destroyed service; Instance filters that case out, so read it through
    /// there unless identity is what matters.
    /// </summary>
    private static AdsManager? registered;
    /// <summary>
    /// OnEnable can run again when the object is reactivated; this keeps the networks and the scene
    /// change from being started twice.
    /// </summary>
    private bool firstEnableDone;

    /// <summary>
    /// Static fields outlive the objects they point to, so the registered reset clears the service
    /// and both ad objects together. A new static that holds such an object belongs in this list.
    /// </summary>
    static AdsManager() => StaticState.Register(() =>
    {
        registered = null;
        meridian_RewardAd = null;
        rewardedVideoAd_Harbor = null;
    });

    /// <summary>
    /// Passed to Invoke by ScheduleSceneLoad, and counted from the player's answer or, when one was
    /// already stored, from the first enable.
    /// </summary>
    public float sceneLoadDelayTime = 3f;
    /// <summary>
    /// Null in the bare service that the accessor creates without a template, so its uses here
    /// allow for that.
    /// </summary>
    public SceneObject? GDPRDialoge;
    public bool Enable_MeridianAdNetwork = true;
    public bool Enable_LatticeAdNetwork = true;
    public bool Enable_SummitAdNetwork = true;
    public bool Enable_HarborAdNetwork = true;
    public string meridian_Android_appId = "";
    public string meridian_Rewarded_AndroidId = "";
    public string LatticeAd_AndroidId = "";
    public string Lattice_Android_RewardVideo_PlacementId = "rewardedVideo";
    public string Harbor_RewardedVideo_AndroidID = "";
    public string summitAndroidKey = AdServiceSettings.PlaceholderSummitKey;
    public string rateUsLink_Android = "";
    public string moreAppsLink_Android = "";
    public string PrivacyPloicyURL_Android = AdServiceSettings.PlaceholderPrivacyPolicyUrl;
    /// <summary>
    /// Decides whether InitAllAds requests videos at startup. When false, they can still be loaded
    /// later by CheckRewardedVideoIsAvailable.
    /// </summary>
    public bool RewardedVideoActive;
    /// <summary>
    /// Makes Meridian requests use the SDK's test unit in place of the configured one, and is
    /// passed to Lattice when it starts.
    /// </summary>
    public bool TestAdsEnable;
    /// <summary>
    /// Governs Diagnostic and DiagnosticWarning; the accessor's own lines are logged regardless.
    /// </summary>
    public bool debugLogEnable;

    public LatticeAdsEventListener? latticeAdEventListener;

    /// <summary>
    /// The first scene's service asks for consent and then moves on from that scene. One started by a development
    /// start (a level or scene from the command line) does neither: there is no first scene to leave.
    /// </summary>
    public bool FrontsFirstScene { get; set; } = true;

    /// <summary>The registered service; none until the first one is created.</summary>
    public static AdsManager? Instance => registered is { IsDestroyed: false } ? registered : null;

    /// <summary>The registered service; places a copy of the "Adsmanager" template first when there is none.</summary>
    public static AdsManager instance
    {
        get
        {
            var log = Engine.Current.Log;
            if (Instance is { } existing)
            {
                log.Debug(AccessorExistingLine);
                return existing;
            }
            var template = Resources.Load(TemplateName);
            SceneObject copy;
            if (template is null)
            {
                // Without the template the service still comes up, with its own defaults, so callers go on.
                log.Error($"The resource template '{TemplateName}' is missing; creating a bare ad service.");
                copy = new SceneObject(TemplateName);
                // The handlers' holder comes before the service, as in AdsServiceObject.Build,
                // because the service looks it up when it requests a Meridian ad.
                copy.AddComponent<MeridianEvent>();
                copy.AddComponent<AdsManager>();
            }
            else copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            log.Debug(AccessorCreatedLine);
            DontDestroyOnLoad(copy);
            // The copy's Awake normally registers it, and Instance then returns it. The fallback
            // takes the component straight from the copy if nothing is registered yet.
            return Instance ?? copy.GetComponent<AdsManager>()!;
        }
    }

    private static bool InEditor => Engine.Current.Options.IsEditor;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        registered = this;
        DontDestroyOnLoad(SceneObject);
        if (!Prefs.HasKey(PrefKeys.GDPRPolicy)) Prefs.SetInt(PrefKeys.GDPRPolicy, ConsentUnanswered);
        if (FrontsFirstScene && Prefs.GetInt(PrefKeys.GDPRPolicy) == ConsentUnanswered && GDPRDialoge is not null) GDPRDialoge.SetActive(true);
        if (Enable_LatticeAdNetwork)
            latticeAdEventListener = SceneObject.Find(LatticeListenerObjectName)?.GetComponent<LatticeAdsEventListener>();
    }

    protected override void OnEnable()
    {
        if (registered != this || firstEnableDone) return;
        firstEnableDone = true;
        if (IsConsentAnswered(Prefs.GetInt(PrefKeys.GDPRPolicy)))
        {
            GDPRDialoge?.SetActive(false);
            ScheduleSceneLoad();
        }
        // Runs while the consent question is still open, too; a Meridian request made then asks
        // for non-personalised ads.
        InitAllAds();
    }

    public void SceneLoad()
    {
        Diagnostic("splash deactive");
        // The index is read when the delayed call runs, not when it is scheduled: from scene 0 it
        // loads scene 1. Two pending calls would each add one, hence the guard in
        // ScheduleSceneLoad.
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
    }

    public void InitAllAds()
    {
        Diagnostic("Initialization of All ads");
        InitializeMeridianMobileAds();
        if (Enable_LatticeAdNetwork)
        {
            // Added before the network starts, so that its first events reach the listener.
            if (latticeAdEventListener is not null) LatticeSdk.Current.AddListener(latticeAdEventListener);
            InitLatticeAd();
        }
        if (!RewardedVideoActive) return;
        // Harbor's load has no editor test of its own, so it is made here; Summit's tests for the
        // editor itself.
        if (!InEditor) LoadRewardedVideo_Harbor();
        InitSummitRewardedVideo();
        Request_Meridian_RewardAdVideo();
    }

    public void InitializeMeridianMobileAds()
    {
        if (!Enable_MeridianAdNetwork) return;
        Diagnostic("InitializeMeridianMobileAds At Adsmanager");
        MeridianSdk.Current.Initialize(meridian_Android_appId);
    }

    /// <summary>
    /// Doubles as Lattice's reload: the listener calls it after a video ends, and the availability
    /// check when nothing is ready.
    /// </summary>
    public void InitLatticeAd()
    {
        if (!Enable_LatticeAdNetwork) return;
        Diagnostic("InitLatticeAd At AdsManager");
        LatticeSdk.Current.Initialize(LatticeAd_AndroidId, TestAdsEnable);
    }

    /// <summary>Opens the rating page; false when no usable link is configured or the browser could not be started.</summary>
    public bool RateUs() => Browser.OpenUrl(rateUsLink_Android);

    public bool MoreApps() => Browser.OpenUrl(moreAppsLink_Android);

    public bool PrivacyPolicy() => Browser.OpenUrl(PrivacyPloicyURL_Android);

    public void InAppReview()
    {
        var reviewManager = new ReviewManager();
        reviewManager.RequestReviewFlow(result =>
        {
            // A failed request ends quietly. The launch needs the info that the request delivers,
            // so it can run only inside this callback, after success.
            if (!result.IsSuccessful) return;
            reviewManager.LaunchReviewFlow(result.Info!);
        });
    }

    public void LatticeAnalytics_levelStart(int levelnum) =>
        Analytics.LevelStart("level_start", new Dictionary<string, object> { ["level_index"] = levelnum });

    public void LatticeAnalytics_levelComplete(int levelnum) =>
        Analytics.LevelComplete("level_complete", new Dictionary<string, object> { ["level_index"] = levelnum });

    internal void Diagnostic(string line)
    {
        if (debugLogEnable) Engine.Current.Log.Debug(line);
    }

    internal void DiagnosticWarning(string line)
    {
        if (debugLogEnable) Engine.Current.Log.Warning(line);
    }
}
