using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// Shows a binding and, when clicked (or Enter / South while focused), waits for the next key, mouse button or
/// wheel turn, or with <see cref="AcceptPad"/> the next gamepad button. The owner hears <see cref="Captured"/> and
/// decides whether to keep it by setting <see cref="Binding"/>; Escape or a left click elsewhere cancel, and so do the
/// gamepad's East, Start or Select for a key. While it waits, every action reads as idle, so the key pressed does
/// nothing else.
/// </summary>
public sealed class KeyCaptureField : Component
{
    private InputBinding binding;
    private bool listening;
    private Button? button;
    private float? captionSize;

    public Label? Caption { get; set; }
    public Image? Background { get; set; }
    public Rgba IdleColor { get; set; } = new(1f, 1f, 1f, 0.14f);
    public Rgba CaptureColor { get; set; } = UiPalette.Orange;
    public string Prompt { get; set; } = "Press a key…";

    /// <summary>The right and middle mouse buttons can be captured (the left one always points).</summary>
    public bool AcceptMouse { get; set; } = true;

    public bool AcceptWheel { get; set; } = true;

    /// <summary>Keys are captured; without them Delete still comes through, so the owner can clear the box.</summary>
    public bool AcceptKeys { get; set; } = true;

    /// <summary>
    /// Every gamepad button is captured, B, Start and Select too (they cancel a key box), so a pad box can take any of
    /// them; the keyboard's Escape cancels.
    /// </summary>
    public bool AcceptPad { get; set; }

    /// <summary>Shown instead of the binding (a locked box whose buttons are not one binding).</summary>
    public string? FixedCaption { get; set; }

    /// <summary>Shown but not changeable (a binding the game keeps fixed).</summary>
    public bool Locked { get; set; }

    public InputBinding Binding
    {
        get => binding;
        set
        {
            binding = value;
            Refresh();
        }
    }

    public bool IsCapturing { get; private set; }

    /// <summary>Raised with the input the player pressed; the field shows it only if the owner sets <see cref="Binding"/>.</summary>
    public event Action<KeyCaptureField, InputBinding>? Captured;

    public event Action<KeyCaptureField>? Cancelled;

    public Button Button => button ??= GetComponent<Button>() ?? SceneObject.AddComponent<Button>();

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake()
    {
        if (!listening) Button.Click.Bind(this, nameof(BeginCapture));
        listening = true;
        Refresh();
    }

    protected internal override void OnCloned(Component original)
    {
        Captured = null;
        Cancelled = null;
        button = null;
        IsCapturing = false;
    }

    protected internal override void OnDisable() => CancelCapture();

    /// <summary>Starts waiting for an input (what a click does).</summary>
    public void BeginCapture()
    {
        if (Locked || IsCapturing || !IsActiveAndEnabled) return;
        var ui = SceneObject.Engine?.System<UiSystem>();
        if (ui is null) return;
        IsCapturing = true;
        ui.BeginCapture(this);
        Refresh();
    }

    /// <summary>Stops waiting without a new binding.</summary>
    public void CancelCapture()
    {
        if (!IsCapturing) return;
        End();
        Cancelled?.Invoke(this);
    }

    internal void Complete(InputBinding pressed)
    {
        if (!IsCapturing) return;
        End();
        Captured?.Invoke(this, pressed);
    }

    private void End()
    {
        IsCapturing = false;
        SceneObject?.Engine?.FindSystem<UiSystem>()?.EndCapture(this);
        Refresh();
    }

    private void Refresh()
    {
        if (Caption is { IsDestroyed: false } caption)
        {
            caption.Text = IsCapturing ? Prompt : FixedCaption ?? binding.DisplayName;
            FitCaption(caption);
        }
        if (Background is { IsDestroyed: false } bg) bg.Color = IsCapturing ? CaptureColor : IdleColor;
    }

    // A long name ("Right stick click") takes a smaller type rather than spilling out of a narrow box.
    private void FitCaption(Label caption)
    {
        captionSize ??= caption.FontSize;
        var size = captionSize.Value;
        var room = (SceneObject?.GetComponent<RectElement>()?.SizeDelta.X ?? 0f) - 8f;
        var measurer = SceneObject?.Engine?.FindSystem<UiSystem>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var width = room > 0f ? measurer.Measure(caption.Text, size).X : 0f;
        caption.FontSize = width > room ? MathF.Max(size * 0.7f, MathF.Floor(size * room / width * 2f) / 2f) : size;
    }
}
