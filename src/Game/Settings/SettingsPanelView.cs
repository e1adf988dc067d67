/*
 * Builds the widget tree of the settings window once, from the current settings, and then only
 * holds references to it. A single static call creates the frame, fills both pages and returns the
 * finished object, and the panel then attaches its handlers, writes the value texts and bindings,
 * and chooses which page is active. Layout is by hand in pixels: the general page passes a running
 * height from row to row, while the controls page computes each box from its column, row and slot.
 * Nothing here saves a setting or reacts to input.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Settings;

/// <summary>
/// The settings panel's objects: a dimmer over the scene, a window with a title, two page tabs, the general page
/// (sound, display, camera) and the controls page (two key boxes and a gamepad box per action), and a bar with a
/// message line, reset and done. It builds them and holds the references; <see cref="SettingsPanel"/> gives them behaviour.
/// </summary>
public sealed class SettingsPanelView
{
    /// <summary>
    /// The pages take their size from this minus their margins: 1040 by 474 for general, 1056 by
    /// 486 for controls. The offsets in the rows and the bottom bar are fixed numbers, so a smaller
    /// window needs them checked too.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1120f, 650f);
    public static readonly Rgba Dim = new(0f, 0f, 0f, 0.62f);
    // Opaque: the menu title behind it showed through as ghost letters among the settings.
    public static readonly Rgba WindowColor = Rgba.Hex("#15213B");
    public static readonly Rgba Border = Rgba.Hex("#3C5A8C");
    public static readonly Rgba Accent = Rgba.Hex("#4FC3F7");
    public static readonly Rgba Section = Rgba.Hex("#FFD54F");
    public static readonly Rgba TabIdle = new(1f, 1f, 1f, 0.12f);
    public static readonly Rgba Done = Rgba.Hex("#66BB6A");
    public static readonly Rgba Gear = Rgba.Hex("#5C6BC0");
    public static readonly Rgba Reset = Rgba.Hex("#5C6BC0");
    public static readonly Rgba Capture = Rgba.Hex("#FFA726");
    public static readonly Rgba ErrorText = Rgba.Hex("#FF8A80");
    public static readonly Rgba OkText = Rgba.Hex("#A5D6A7");
    public static readonly Rgba HintText = new(1f, 1f, 1f, 0.62f);

    /// <summary>
    /// A slider or toggle is 36 high and set 8 down, which centres it in the 52 of its row.
    /// </summary>
    private const float RowHeight = 52f;
    // Rows a little taller than their boxes: the focus ring round one box stays off the captions above and below.
    private const float KeyRowHeight = 38f;
    private const float KeyBoxHeight = 30f;
    // Three boxes a row (two keys, the gamepad) beside the action's name, in each half of the page. The first box
    // and the first row keep the focus ring clear of the names and the headers.
    private const float BoxLeft = 156f;
    private const float FirstRow = 36f;
    private const float BoxWidth = 118f;
    /// <summary>
    /// Distance from one box's left edge to the next, so it must stay above BoxWidth; 124 against
    /// 118 leaves a gap of 6.
    /// </summary>
    private const float BoxStep = 124f;

    /// <summary>
    /// Ties a capture box to the action and slot it edits. The panel reads the shown binding and
    /// stores a captured one by this pair.
    /// </summary>
    public sealed record BindingRow(InputAction Action, int Slot, KeyCaptureField Field);

    /// <summary>
    /// Private so that instances come from Build, which fills the properties declared with null!
    /// before it returns.
    /// </summary>
    private SettingsPanelView() { }

    /// <summary>
    /// The panel scales this object as the settings open, so the whole window grows from 0.94 to
    /// full size while the dimmer stays as it is.
    /// </summary>
    public SceneObject Window { get; private set; } = null!;
    public SceneObject GeneralPage { get; private set; } = null!;
    public SceneObject ControlsPage { get; private set; } = null!;
    public Button GeneralTab { get; private set; } = null!;
    public Button ControlsTab { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Button ResetButton { get; private set; } = null!;
    public Button DoneButton { get; private set; } = null!;
    public Slider Music { get; private set; } = null!;
    public Slider Effects { get; private set; } = null!;
    public Slider Sensitivity { get; private set; } = null!;
    public Label MusicValue { get; private set; } = null!;
    public Label EffectsValue { get; private set; } = null!;
    public Label SensitivityValue { get; private set; } = null!;
    public Toggle Fullscreen { get; private set; } = null!;
    public Toggle InvertY { get; private set; } = null!;
    public Toggle HighGraphics { get; private set; } = null!;
    public Label Message { get; private set; } = null!;
    /// <summary>
    /// Filled action by action, and slot by slot within an action. The order matters: the panel
    /// focuses the first entry when the controls page opens, so the list must not be empty.
    /// </summary>
    public List<BindingRow> Bindings { get; } = new();

    /// <summary>
    /// Sliders and toggles get their starting values here, before the panel subscribes, so filling
    /// them in does not write back to the settings. Value texts and key boxes stay blank until the
    /// panel refreshes them.
    /// </summary>
    public static SettingsPanelView Build(SceneObject canvas, GameSettings settings)
    {
        var v = new SettingsPanelView();
        UiFactory.Blocker(canvas, "Dimmer", Dim);
        var window = UiFactory.Image(canvas, "Window", Anchor.Center, Vector2.Zero, WindowSize, WindowColor, ImageShape.RoundedRectangle);
        window.CornerRadius = 22f;
        window.BorderWidth = 2f;
        window.BorderColor = Border;
        v.Window = window.SceneObject;
        var root = window.SceneObject;

        UiFactory.Icon(root, "GearIcon", UiIcon.Gear, Anchor.TopLeft, new Vector2(28f, 20f), new Vector2(40f, 40f), Accent);
        var title = UiFactory.Label(root, "Title", "Settings", 40f, Anchor.TopLeft, new Vector2(78f, 16f), new Vector2(260f, 48f));
        title.Alignment = TextAlign.Left;
        title.ShadowOffset = new Vector2(0f, 2f);

        // Centres 192 apart and a width of 180 leave 12 between the two tabs.
        v.GeneralTab = Tab(root, "GeneralTab", "General", -96f);
        v.ControlsTab = Tab(root, "ControlsTab", "Controls", 96f);
        v.CloseButton = UiFactory.Button(root, "CloseButton", Anchor.TopRight, new Vector2(-18f, 18f), new Vector2(46f, 46f), Rgba.Hex("#EF5350"));
        UiFactory.Icon(v.CloseButton.SceneObject, "Icon", UiIcon.Close, Anchor.Center, Vector2.Zero, new Vector2(24f, 24f), Rgba.White);

        // Each page object must exist before its build method runs, since that method reads the
        // property for its parent. Both pages cover the same area, and the panel keeps one active
        // at a time.
        v.GeneralPage = UiFactory.Element(root, "GeneralPage", Anchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        v.GeneralPage.GetComponent<RectElement>()!.SetMargins(40f, 88f, 40f, 88f);
        v.BuildGeneral(settings);
        v.ControlsPage = UiFactory.Element(root, "ControlsPage", Anchor.Stretch, Vector2.Zero, Vector2.Zero).SceneObject;
        v.ControlsPage.GetComponent<RectElement>()!.SetMargins(32f, 80f, 32f, 84f);
        v.BuildControls();

        // The text box ends at 32 + 640 = 672, just short of the reset button, whose left edge is
        // at 1120 - 226 - 220 = 674. Longer messages wrap instead of running under the button.
        v.Message = UiFactory.Label(root, "Message", "", 19f, Anchor.BottomLeft, new Vector2(32f, -24f), new Vector2(640f, 44f), HintText);
        v.Message.Alignment = TextAlign.Left;
        v.Message.WordWrap = true;
        v.ResetButton = UiFactory.Button(root, "ResetButton", Anchor.BottomRight, new Vector2(-226f, -20f), new Vector2(220f, 50f), Reset,
            "Reset to defaults", fontSize: 22f);
        v.DoneButton = UiFactory.Button(root, "DoneButton", Anchor.BottomRight, new Vector2(-24f, -20f), new Vector2(180f, 50f), Done,
            "Done", fontSize: 26f);
        return v;
    }

    /// <summary>Lights the tab of the page shown.</summary>
    public void MarkTab(int page)
    {
        Paint(GeneralTab, page == 0);
        Paint(ControlsTab, page == 1);
    }

    private static void Paint(Button tab, bool active)
    {
        // A button without a target graphic is left unpainted.
        if (tab.TargetGraphic is { } g) g.Color = active ? Accent : TabIdle;
    }

    private static Button Tab(SceneObject root, string name, string text, float x) =>
        UiFactory.Button(root, name, Anchor.Top, new Vector2(x, 20f), new Vector2(180f, 46f), TabIdle, text, fontSize: 24f);

    // Rows go down the page one after another, so a new setting (a graphics level) is one more call.
    private void BuildGeneral(GameSettings settings)
    {
        var page = GeneralPage;
        // Each helper places itself at y and moves it on. The three headers and six rows end at
        // 442 of the page's 474, so another 52-high row needs more room.
        var y = 0f;
        SectionHeader(page, "Sound", ref y);
        // A property cannot be passed as an out argument, so the label goes through a local first.
        Music = SliderRow(page, "Music volume", 0f, 100f, settings.MusicVolume, ref y, out var musicValue);
        MusicValue = musicValue;
        Effects = SliderRow(page, "Effects volume", 0f, 100f, settings.EffectsVolume, ref y, out var effectsValue);
        EffectsValue = effectsValue;
        SectionHeader(page, "Display", ref y);
        Fullscreen = ToggleRow(page, "Fullscreen", settings.Fullscreen, ref y);
        HighGraphics = ToggleRow(page, "High quality shadows", settings.HighGraphics, ref y);
        SectionHeader(page, "Camera", ref y);
        Sensitivity = SliderRow(page, "Mouse orbit speed", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, settings.OrbitSensitivity,
            ref y, out var sensitivityValue);
        SensitivityValue = sensitivityValue;
        InvertY = ToggleRow(page, "Invert camera up / down", settings.InvertY, ref y);
    }

    private static void SectionHeader(SceneObject page, string text, ref float y)
    {
        // The first header sits at the very top; later ones get 8 extra above. After Sound and its
        // two rows y is 142, so Display starts at 150 and its first row at 188.
        if (y > 0f) y += 8f;
        var l = UiFactory.Label(page, text + "Header", text, 24f, Anchor.TopLeft, new Vector2(0f, y), new Vector2(400f, 34f), Section);
        l.Alignment = TextAlign.Left;
        y += 38f;
    }

    private static Label RowLabel(SceneObject page, string text, float y)
    {
        var l = UiFactory.Label(page, text, text, 24f, Anchor.TopLeft, new Vector2(24f, y), new Vector2(360f, RowHeight));
        l.Alignment = TextAlign.Left;
        return l;
    }

    private static Slider SliderRow(SceneObject page, string text, float min, float max, float value, ref float y, out Label valueLabel)
    {
        RowLabel(page, text, y);
        var slider = UiFactory.Slider(page, text + "Slider", Anchor.TopLeft, new Vector2(400f, y + 8f), new Vector2(440f, 36f), Accent, min, max, value);
        // The panel casts slider values to int, which would cut off a fraction.
        slider.WholeNumbers = true;
        slider.Step = 5f;
        valueLabel = UiFactory.Label(page, text + "Value", "", 24f, Anchor.TopLeft, new Vector2(862f, y), new Vector2(100f, RowHeight));
        valueLabel.Alignment = TextAlign.Left;
        y += RowHeight;
        return slider;
    }

    private static Toggle ToggleRow(SceneObject page, string text, bool on, ref float y)
    {
        RowLabel(page, text, y);
        var toggle = UiFactory.Toggle(page, text + "Toggle", Anchor.TopLeft, new Vector2(400f, y + 8f), new Vector2(76f, 36f), Accent, on);
        y += RowHeight;
        return toggle;
    }

    private void BuildControls()
    {
        var actions = InputBindings.PlayerActions.ToList();
        // Rounds up so the left column takes the odd one: 9 actions give 5 on the left and 4 on
        // the right.
        var perColumn = (actions.Count + 1) / 2;
        for (var column = 0; column < 2; column++)
        {
            var x = column * 540f;
            Header(ControlsPage, "Action", x + 8f, BoxLeft - 10f);
            Header(ControlsPage, "Key", x + BoxLeft, BoxWidth);
            Header(ControlsPage, "Second key", x + BoxLeft + BoxStep, BoxWidth);
            Header(ControlsPage, "Gamepad", x + BoxLeft + 2f * BoxStep, BoxWidth);
            // The second test ends the right column early when the count is odd: with 9 actions,
            // column 1 and i = 4 give index 9, which is past the end.
            for (var i = 0; i < perColumn && column * perColumn + i < actions.Count; i++)
            {
                var action = actions[column * perColumn + i];
                var y = FirstRow + i * KeyRowHeight;
                var label = UiFactory.Label(ControlsPage, action + "Label", InputBindings.NameOf(action), 20f, Anchor.TopLeft, new Vector2(x + 8f, y),
                    new Vector2(BoxLeft - 10f, KeyRowHeight));
                label.Alignment = TextAlign.Left;
                for (var slot = 0; slot < InputBindings.AllSlots; slot++)
                {
                    // Key slots count from 0 but are named from 1, as in the preference keys, for
                    // instance JumpKey1 and JumpPad.
                    var name = slot == InputBindings.PadSlot ? $"{action}Pad" : $"{action}Key{slot + 1}";
                    // The slot number sets the horizontal place, so slots must keep the order of
                    // the headers above. The box sits (38 - 30) / 2 = 4 below the top of its row.
                    var field = UiFactory.KeyCaptureField(ControlsPage, name, Anchor.TopLeft,
                        new Vector2(x + BoxLeft + slot * BoxStep, y + (KeyRowHeight - KeyBoxHeight) / 2f), new Vector2(BoxWidth, KeyBoxHeight), Capture, 18f);
                    if (slot == InputBindings.PadSlot)
                    {
                        // The gamepad box listens to the pad alone; key boxes keep the widget's
                        // own defaults.
                        field.AcceptKeys = field.AcceptMouse = field.AcceptWheel = false;
                        field.AcceptPad = true;
                        field.Prompt = "Press a button…";
                        field.FixedCaption = InputBindings.FixedPadName(action);
                    }
                    // A locked slot still gets a box and an entry in Bindings, so the panel shows
                    // its binding like the others, but its button is disabled and its caption
                    // dimmed.
                    if (InputBindings.IsLocked(action, slot))
                    {
                        field.Locked = true;
                        field.Button.Interactable = false;
                        field.Caption!.Color = HintText;
                    }
                    Bindings.Add(new BindingRow(action, slot, field));
                }
            }
        }
    }

    private static void Header(SceneObject page, string text, float x, float width)
    {
        // The 24-high header ends 12 above the first row, which starts at 36.
        var l = UiFactory.Label(page, text + "Header", text, 17f, Anchor.TopLeft, new Vector2(x, 0f), new Vector2(width, 24f), Section);
        l.Alignment = TextAlign.Left;
    }
}
