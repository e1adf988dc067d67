using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// element, or by left and right (arrows, d-pad, stick) while it has the focus. It draws through an optional
/// <see cref="Fill"/> image (its fill amount follows the value) and <see cref="Handle"/> (a child moved along the
/// width). A <see cref="UI.Button"/> on the same object gives it hover, press and focus.
/// </summary>
public sealed class Slider : Component, INavigationHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private Button? button;
    private bool dragging;
    private float dragStart;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: false); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: false); }
    }

    /// <summary>How far one arrow press moves the value; 0 moves a twentieth of the range.</summary>
    public float Step { get; set; }

    /// <summary>Values snap to whole numbers (a percentage).</summary>
    public bool WholeNumbers { get; set; }

    public Image? Fill { get; set; }
    public RectElement? Handle { get; set; }

    /// <summary>Raised when the player (or code) changes the value, with the new value.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Raised once the player has settled on a value: a drag let go of, or an arrow step (the moment to save).</summary>
    public event Action<float>? ValueCommitted;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float Normalized => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (showing a stored setting).</summary>
    public void SetWithoutNotify(float v) => Set(v, notify: false);

    public Button Button => button ??= GetComponent<Button>() ?? SceneObject.AddComponent<Button>();

    protected internal override void Awake()
    {
        _ = Button;
        Refresh();
    }

    protected internal override void OnCloned(Component original)
    {
        ValueChanged = null;
        ValueCommitted = null;
        button = null;
        dragging = false;
    }

    // A press and a drag alike: the button stays pressed while the pointer is held, wherever it goes.
    protected internal override void Update()
    {
        if (button is { IsPressed: true, PressedByPointer: true })
        {
            if (!dragging) dragStart = value;
            dragging = true;
            FollowPointer();
        }
        else if (dragging)
        {
            dragging = false;
            if (value != dragStart) ValueCommitted?.Invoke(value);
        }
    }

    protected internal override void OnDisable()
    {
        if (!dragging) return;
        dragging = false;
        if (value != dragStart) ValueCommitted?.Invoke(value);
    }

    public bool Navigate(Vector2 direction)
    {
        if (direction.X == 0f) return false;
        var step = Step > 0f ? Step : (maxValue - minValue) / 20f;
        var before = value;
        Value = value + MathF.Sign(direction.X) * step;
        if (value != before) ValueCommitted?.Invoke(value);
        return true;
    }

    private void FollowPointer()
    {
        var rect = GetComponent<RectElement>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null) return;
        var at = canvas.ScreenToCanvas(SceneObject.Engine!.Input.PointerPosition);
        var r = rect.CanvasRect;
        if (r.Width <= 0f) return;
        var t = Math.Clamp((at.X - r.X) / r.Width, 0f, 1f);
        Value = minValue + t * (maxValue - minValue);
    }

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = minValue;
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(WholeNumbers ? MathF.Round(v) : v, lo, hi);
        var changed = v != value;
        value = v;
        Refresh();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    private void Refresh()
    {
        var t = Normalized;
        if (Fill is { IsDestroyed: false } fill)
        {
            if (fill.FillMethod == FillMethod.None) fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = t;
        }
        if (Handle is { IsDestroyed: false } handle && SceneObject is not null && GetComponent<RectElement>() is { } track)
        {
            var width = track.Size.X;
            var p = handle.AnchoredPosition;
            handle.AnchoredPosition = new Vector2(t * width - (handle.AnchorMin.X * width), p.Y);
        }
    }
}
