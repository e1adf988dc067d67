/*
 * Asks the player about personalised ads and hands the answer to the ad service. Build assembles
 * the dialog in a hidden state; the service's Awake shows it while the stored answer is -1, and
 * the component's own Awake then wires the buttons. Either click ends in SetGDPRActivation, which
 * stores the answer, hides the dialog and schedules the next scene. The dialog keeps no answer
 * itself.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Ads;

/// <summary>The consent dialog: a short friendly question about personalised ads and two buttons, agree and decline.</summary>
public sealed class ConsentDialog : Component
{
    public const string ObjectName = "GDPRDialoge";
    public const int SortOrder = 100;

    private static readonly Rgba PanelColor = Rgba.Hex("#FFFDF7");
    private static readonly Rgba Ink = Rgba.Hex("#263238");
    private static readonly Rgba Soft = Rgba.Hex("#546E7A");
    private static readonly Rgba AgreeColor = Rgba.Hex("#43A047");
    private static readonly Rgba DeclineColor = Rgba.Hex("#78909C");

    /// <summary>
    /// Set by Build. When it is null, the click handlers fall back to the accessor, which creates a
    /// service if there is none.
    /// </summary>
    public AdsManager? service;
    public Button? agreeButton;
    public Button? declineButton;

    protected override bool WantsUpdate => false;

    // Wired when the dialog first shows, so a copy of the template calls its own service.
    protected override void Awake()
    {
        agreeButton?.Click.AddListener(OnAgreeButtonClick);
        declineButton?.Click.AddListener(OnDeclineButtonClick);
    }

    public void OnAgreeButtonClick() => (service ?? AdsManager.instance).SetGDPRActivation(true);

    public void OnDeclineButtonClick() => (service ?? AdsManager.instance).SetGDPRActivation(false);

    /// <summary>Builds the dialog under <paramref name="parent"/>, hidden until the service finds consent unanswered.</summary>
    public static SceneObject Build(SceneObject parent, AdsManager service)
    {
        var root = parent.IsTemplate ? SceneObject.CreateTemplate(ObjectName, parent) : new SceneObject(ObjectName, parent);
        // Must come before the component is added below: while the object is hidden Awake waits,
        // and by the first showing the service and both buttons are assigned. Otherwise Awake
        // would find null buttons and skip the wiring.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        UiFactory.Blocker(root, "Dim", new Rgba(0.03f, 0.08f, 0.16f, 0.3f));

        // Low enough that the badge on its top edge stays clear of the title's tagline above it.
        var panel = UiFactory.Image(root, "Panel", Anchor.Center, new Vector2(0f, 104f), new Vector2(780f, 400f), PanelColor, ImageShape.RoundedRectangle);
        panel.CornerRadius = 30f;
        panel.BorderWidth = 4f;
        panel.BorderColor = Rgba.Hex("#FFD54F");
        var p = panel.SceneObject;

        // Offsets from the top count downwards, so -36 puts half of the 72-high badge above the
        // panel's edge. The other half ends at 36, which leaves 18 before the title at 54.
        var badge = UiFactory.Image(p, "Badge", Anchor.Top, new Vector2(0f, -36f), new Vector2(72f, 72f), Rgba.Hex("#FFD54F"), ImageShape.Circle);
        // Decoration only, so it should not take pointer hits.
        badge.RaycastTarget = false;
        UiFactory.Icon(badge.SceneObject, "Icon", UiIcon.Heart, Anchor.Center, Vector2.Zero, new Vector2(38f, 38f), Rgba.Hex("#E53935"));

        UiFactory.Label(p, "Title", "A quick question before you play", 36f, Anchor.Top, new Vector2(0f, 54f), new Vector2(720f, 48f), Ink);
        var text = UiFactory.Label(p, "Text",
            "Hazard Course is free thanks to a few ads.\n" +
            "May our ad partners use data from this device\n" +
            "to pick ads that suit you better?\n" +
            "If you say no, you still get ads, just less personal ones.",
            24f, Anchor.Top, new Vector2(0f, 112f), new Vector2(720f, 140f), Soft);
        text.Alignment = TextAlign.Center;

        // Centred at -170 and 170 with a width of 300, the buttons leave a gap of 40 in the
        // middle.
        var decline = UiFactory.Button(p, "DeclineButton", Anchor.Bottom, new Vector2(-170f, -34f), new Vector2(300f, 72f), DeclineColor,
            "No, thanks", fontSize: 30f);
        var agree = UiFactory.Button(p, "AgreeButton", Anchor.Bottom, new Vector2(170f, -34f), new Vector2(300f, 72f), AgreeColor,
            "Yes, I agree", fontSize: 30f);

        var dialog = root.AddComponent<ConsentDialog>();
        dialog.service = service;
        dialog.agreeButton = agree;
        dialog.declineButton = decline;
        return root;
    }
}
