using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// An on/off switch: a click, Enter or the gamepad's South button flips it. It draws through an optional
/// <see cref="Background"/> (tinted <see cref="OnColor"/> or <see cref="OffColor"/>), a <see cref="Knob"/> child
/// that sits at the left or right end, and a <see cref="Caption"/> showing <see cref="OnText"/> or <see cref="OffText"/>.
/// </summary>
public sealed class Toggle : Component
{
    private bool isOn;
    private bool listening;
    private Button? button;

    public Image? Background { get; set; }
    public RectElement? Knob { get; set; }
    public Label? Caption { get; set; }
    public Rgba OnColor { get; set; } = UiPalette.Green;
    public Rgba OffColor { get; set; } = Rgba.Grey;
    public string OnText { get; set; } = "On";
    public string OffText { get; set; } = "Off";

    /// <summary>Raised when the player (or code) changes the state, with the new state.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetWithoutNotify(bool on) => Set(on, notify: false);

    public Button Button => button ??= GetComponent<Button>() ?? SceneObject.AddComponent<Button>();

    /// <summary>What a click does; bound by name so a copied toggle's button flips the copy.</summary>
    public void Flip() => IsOn = !isOn;

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake()
    {
        if (!listening) Button.Click.Bind(this, nameof(Flip));
        listening = true;
        Refresh();
    }

    protected internal override void OnCloned(Component original)
    {
        ValueChanged = null;
        button = null;
    }

    private void Set(bool on, bool notify)
    {
        var changed = on != isOn;
        isOn = on;
        Refresh();
        if (changed && notify) ValueChanged?.Invoke(on);
    }

    private void Refresh()
    {
        if (Background is { IsDestroyed: false } bg) bg.Color = isOn ? OnColor : OffColor;
        if (Caption is { IsDestroyed: false } caption) caption.Text = isOn ? OnText : OffText;
        if (Knob is { IsDestroyed: false } knob && SceneObject is not null && GetComponent<RectElement>() is { } track)
        {
            // The knob hangs from the left edge, inset as far as it is from the top; on, it sits at the right end.
            var inset = MathF.Max(0f, (track.Size.Y - knob.Size.Y) * 0.5f);
            var travel = MathF.Max(0f, track.Size.X - knob.Size.X - 2f * inset);
            var p = knob.AnchoredPosition;
            knob.AnchoredPosition = new Vector2(inset + (isOn ? travel : 0f), p.Y);
        }
    }
}
