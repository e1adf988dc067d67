using HazardCourse.Game.Scenes;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Ads;

/// <summary>
/// The developer test panel, hidden from players: F9 or the --ads-panel option opens it. Buttons show each
/// network's video directly, flip each network's Enable_ flag, and load the next or previous scene in build order.
/// It keeps no state of its own.
/// </summary>
public sealed class AdsButtoncalling : Component
{
    public SceneObject? panel;

    protected override void Start()
    {
        if (DevOptions.OpenAdsPanelAtStart) SetPanelVisible(true);
    }

    protected override void Update()
    {
        if (InputState.Current.WentDown(Key.F9)) SetPanelVisible(!IsPanelVisible);
    }

    public bool IsPanelVisible => panel is not null && panel.ActiveSelf;

    public void SetPanelVisible(bool visible) => panel?.SetActive(visible);

    public void ShowMeridianVideo() => AdsManager.instance.ShowMeridian_RewardAd();
    public void ShowLatticeVideo() => AdsManager.instance.ShowLattice_RewardAd();
    public void ShowSummitVideo() => AdsManager.instance.ShowSummitRewardedVideo();
    public void ShowHarborVideo() => AdsManager.instance.Show_Harbor_RewardedVideo();

    public void ToggleMeridian() => AdsManager.instance.Enable_MeridianAdNetwork = !AdsManager.instance.Enable_MeridianAdNetwork;
    public void ToggleLattice() => AdsManager.instance.Enable_LatticeAdNetwork = !AdsManager.instance.Enable_LatticeAdNetwork;
    public void ToggleSummit() => AdsManager.instance.Enable_SummitAdNetwork = !AdsManager.instance.Enable_SummitAdNetwork;
    public void ToggleHarbor() => AdsManager.instance.Enable_HarborAdNetwork = !AdsManager.instance.Enable_HarborAdNetwork;

    /// <summary>Asks for availability the way the screens do, which reloads every network when none is ready.</summary>
    public void CheckAvailability() => AdsManager.instance.CheckRewardedVideoIsAvailable();

    public void ShowMediatedVideo() => AdsManager.instance.ShowRewardedVideo();

    public void LoadNextScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);

    public void LoadPreviousScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
}
