using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>Something drawn in a UI element's rectangle: a label, an image or a raw image.</summary>
public abstract class Graphic : Component
{
    private RectElement? rect;

    /// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Catches the pointer: blocks what lies below and lets a button on this object or a parent react.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The layout of this object (added on first use if the object had none).</summary>
    public RectElement Rect => rect is { IsDestroyed: false } ? rect : rect = SceneObject.GetComponent<RectElement>() ?? SceneObject.AddComponent<RectElement>();

    /// <summary>The button whose state tints this graphic, if any.</summary>
    public Button? TintedBy { get; internal set; }

    /// <summary>The colour to draw with this frame: own colour times the tint of the button's state.</summary>
    public Rgba DrawColor => TintedBy is { } b && !b.IsDestroyed ? Color * b.CurrentTint : Color;

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake() => _ = Rect;

    // The cloner points rect and TintedBy at the copies already.
}
