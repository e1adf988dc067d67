/*
 * Builds an on-screen panel for trying out the ad service and shows the live state of its four
 * networks. Build creates the panel as a hidden child of the owner and fills the lists of buttons,
 * toggle captions and toggle images; Awake then binds each button to the method that shares its
 * name. Update watches the key and calls Refresh while the panel is visible. The order of Networks
 * ties it together: Refresh pairs its flags, readiness values, captions and images by that index.
 */
using System.Numerics;
using System.Text;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Ads;

/// <summary>
/// The developer test panel, hidden from players: F9 (unless a player bound it to an action) or the --ads-panel option
/// opens it. Buttons show each network's video directly, flip each network's Enable_ flag, and load the next or
/// previous scene in build order. It keeps no state of its own.
/// </summary>
public sealed class AdsButtoncalling : Component
{
    public const int SortOrder = 5000;
    /// <summary>
    /// The names are also pieces of method names: Build makes "ShowMeridianVideo" and
    /// "ToggleMeridian" from the first entry. Keep the order in step with the two arrays in
    /// Refresh.
    /// </summary>
    private static readonly string[] Networks = { "Meridian", "Lattice", "Summit", "Harbor" };
    private static readonly Rgba On = Rgba.Hex("#43A047");
    private static readonly Rgba Off = Rgba.Hex("#E53935");

    public SceneObject? panel;
    public Label? status;
    public List<Button> buttons = new();
    public List<Label> toggleLabels = new();
    public List<Image> toggleImages = new();
    /// <summary>
    /// Reused by Refresh, which clears it before each use, so nothing carries over between frames.
    /// </summary>
    private readonly StringBuilder text = new();

    /// <summary>
    /// A panel that was never built counts as hidden, and SetPanelVisible then does nothing.
    /// </summary>
    public bool IsPanelVisible => panel is not null && panel.ActiveSelf;

    // Each button is named after the operation it runs; wired here so a copy of the template calls itself.
    protected override void Awake()
    {
        // The name is matched at run time, so the compiler does not notice when a method is
        // renamed and its button in Build is not.
        foreach (var b in buttons) b.Click.Bind(this, b.Name);
    }

    protected override void Start()
    {
        if (Engine.Current.Options.OpenAdsPanelAtStart) SetPanelVisible(true);
    }

    protected override void Update()
    {
        // The key still works while the panel is hidden because this component sits on the owner,
        // not on the panel it switches off. Toggling before the refresh means a panel just opened
        // shows current values in the same frame.
        if (InputState.Current.WentDown(InputAction.AdTestPanel)) SetPanelVisible(!IsPanelVisible);
        if (IsPanelVisible) Refresh();
    }

    public void SetPanelVisible(bool visible) => panel?.SetActive(visible);

    /// <summary>
    /// The button methods use the lower-case accessor, which creates the service when there is
    /// none, so a press works even before one is registered.
    /// </summary>
    public void ShowMeridianVideo() => AdsManager.instance.ShowMeridian_RewardAd();
    public void ShowLatticeVideo() => AdsManager.instance.ShowLattice_RewardAd();
    public void ShowSummitVideo() => AdsManager.instance.ShowSummitRewardedVideo();
    public void ShowHarborVideo() => AdsManager.instance.Show_Harbor_RewardedVideo();

    /// <summary>
    /// Only the flag changes here; switching a network on does not run its initialisation. The
    /// caption and colour follow at the next Refresh.
    /// </summary>
    public void ToggleMeridian() => AdsManager.instance.Enable_MeridianAdNetwork = !AdsManager.instance.Enable_MeridianAdNetwork;
    public void ToggleLattice() => AdsManager.instance.Enable_LatticeAdNetwork = !AdsManager.instance.Enable_LatticeAdNetwork;
    public void ToggleSummit() => AdsManager.instance.Enable_SummitAdNetwork = !AdsManager.instance.Enable_SummitAdNetwork;
    public void ToggleHarbor() => AdsManager.instance.Enable_HarborAdNetwork = !AdsManager.instance.Enable_HarborAdNetwork;

    /// <summary>Asks for availability the way the screens do, which reloads every network when none is ready.</summary>
    public void CheckAvailability() => AdsManager.instance.CheckRewardedVideoIsAvailable();

    public void ShowMediatedVideo() => AdsManager.instance.ShowRewardedVideo();

    public void RequestReview() => AdsManager.instance.InAppReview();

    public void LoadNextScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);

    public void LoadPreviousScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);

    // Reads the networks directly: the service's check operations would write a diagnostic every frame.
    private void Refresh()
    {
        // The upper-case property only looks the service up. The other accessor would create one
        // and write a log line on every frame the panel is open.
        var ads = AdsManager.Instance;
        // With no service yet, the status and the captions keep what they last showed.
        if (ads is null || status is null) return;
        var enabled = new[] { ads.Enable_MeridianAdNetwork, ads.Enable_LatticeAdNetwork, ads.Enable_SummitAdNetwork, ads.Enable_HarborAdNetwork };
        // Same order as Networks. A Meridian ad that has not been created gives null, which the
        // comparison with true turns into "not ready".
        var ready = new[]
        {
            AdsManager.meridian_RewardAd?.IsLoaded() == true,
            LatticeSdk.Current.IsReady(ads.Lattice_Android_RewardVideo_PlacementId),
            SummitSdk.Current.IsRewardedReady(SummitSdk.DefaultZone),
            ads.isLoaded_RewardAd_Harbor,
        };
        text.Clear();
        for (var i = 0; i < Networks.Length; i++)
        {
            if (i > 0) text.Append('\n');
            // Gives one line per network, for example "Meridian: on, not ready".
            text.Append(Networks[i]).Append(": ").Append(enabled[i] ? "on" : "off").Append(", ").Append(ready[i] ? "ready" : "not ready");
        }
        var now = text.ToString();
        // Assigned only when the text differs, so an unchanged status leaves the label alone.
        if (status.Text != now) status.Text = now;
        // The bounds let a panel with fewer toggles than networks, or none, refresh without an
        // index error.
        for (var i = 0; i < toggleLabels.Count && i < enabled.Length; i++)
        {
            var caption = enabled[i] ? "On" : "Off";
            if (toggleLabels[i].Text != caption) toggleLabels[i].Text = caption;
            if (i < toggleImages.Count) toggleImages[i].Color = enabled[i] ? On : Off;
        }
    }

    /// <summary>Builds the panel (hidden) on <paramref name="owner"/>, which carries the component.</summary>
    public static AdsButtoncalling Build(SceneObject owner)
    {
        var calling = owner.AddComponent<AdsButtoncalling>();
        // The child has to be of the owner's kind, so a template owner gets a template child.
        var root = owner.IsTemplate ? SceneObject.CreateTemplate("Panel", owner) : new SceneObject("Panel", owner);
        // Hidden before anything is added to it; Start or the key opens it later.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        calling.panel = root;

        var box = UiFactory.Image(root, "Box", Anchor.Right, new Vector2(-16f, 0f), new Vector2(440f, 688f), new Rgba(0.07f, 0.09f, 0.14f, 0.92f), ImageShape.RoundedRectangle);
        box.CornerRadius = 18f;
        var b = box.SceneObject;
        UiFactory.Label(b, "Title", "Ad test panel  (F9)", 28f, Anchor.Top, new Vector2(0f, 14f), new Vector2(400f, 36f), UiPalette.Yellow);
        calling.status = UiFactory.Label(b, "Status", "", 20f, Anchor.Top, new Vector2(0f, 56f), new Vector2(400f, 104f), Rgba.Hex("#B3E5FC"));
        calling.status.Alignment = TextAlign.Left;

        var accent = Rgba.Hex("#42A5F5");
        for (var i = 0; i < Networks.Length; i++)
        {
            // Rows start at 176, 250, 324 and 398, and the last ends at 460, just above the
            // buttons at 480. A fifth network would start at 472 and overlap them, so the lower
            // rows would have to move down.
            var y = 176f + i * 74f;
            var show = UiFactory.Button(b, $"Show{Networks[i]}Video", Anchor.TopLeft, new Vector2(20f, y), new Vector2(270f, 62f), accent,
                $"Show {Networks[i]}", fontSize: 24f);
            var toggle = UiFactory.Button(b, $"Toggle{Networks[i]}", Anchor.TopLeft, new Vector2(300f, y), new Vector2(120f, 62f), On,
                "On", fontSize: 24f);
            // Images and captions are added once per pass, so their index equals the network's.
            // The order of the buttons list does not matter, as binding goes by name.
            calling.toggleImages.Add(toggle.SceneObject.GetComponent<Image>()!);
            calling.buttons.Add(show);
            calling.buttons.Add(toggle);
            // Relies on the button factory putting the caption in a child named "Text".
            calling.toggleLabels.Add(toggle.SceneObject.FindChild("Text")!.GetComponent<Label>()!);
        }
        var green = Rgba.Hex("#66BB6A");
        calling.buttons.Add(UiFactory.Button(b, "CheckAvailability", Anchor.TopLeft, new Vector2(20f, 480f), new Vector2(195f, 62f), green, "Check", fontSize: 24f));
        calling.buttons.Add(UiFactory.Button(b, "ShowMediatedVideo", Anchor.TopLeft, new Vector2(225f, 480f), new Vector2(195f, 62f), green, "Show best", fontSize: 24f));
        var grey = Rgba.Hex("#8D6E63");
        // Three buttons 128 wide at 20, 156 and 292 leave gaps of 8 and end at 420, level with the
        // rows above.
        calling.buttons.Add(UiFactory.Button(b, "LoadPreviousScene", Anchor.TopLeft, new Vector2(20f, 556f), new Vector2(128f, 62f), grey, "Back", fontSize: 24f));
        calling.buttons.Add(UiFactory.Button(b, "RequestReview", Anchor.TopLeft, new Vector2(156f, 556f), new Vector2(128f, 62f), Rgba.Hex("#FFA726"), "Review", fontSize: 24f));
        calling.buttons.Add(UiFactory.Button(b, "LoadNextScene", Anchor.TopLeft, new Vector2(292f, 556f), new Vector2(128f, 62f), grey, "Next", fontSize: 24f));
        UiFactory.Label(b, "Hint", "Check loads every network when none is ready", 16f, Anchor.Bottom, new Vector2(0f, -18f), new Vector2(400f, 22f),
            Rgba.White.WithAlpha(0.6f));
        return calling;
    }
}
