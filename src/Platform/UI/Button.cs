using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// A pressable control. The pointer (or Enter / the gamepad's South button on the focused button) raises
/// <see cref="PointerDown"/>, <see cref="PointerUp"/> and then <see cref="Click"/>; a button that is not
/// interactable raises nothing but still blocks the pointer.
/// </summary>
public sealed class Button : Component
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; defaults to the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintedBy == this) targetGraphic.TintedBy = null;
            targetGraphic = value;
            if (value is not null) value.TintedBy = this;
        }
    }

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    public UiEvent Click { get; private set; } = new();
    public UiEvent PointerDown { get; private set; } = new();
    public UiEvent PointerUp { get; private set; } = new();

    /// <summary>The pointer is over the button (the topmost thing under it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Held by the pointer or by the submit key.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Keyboard and gamepad focus is on this button.</summary>
    public bool IsFocused => SceneObject?.Engine?.FindSystem<UiSystem>()?.Focused == this;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool CanInteract => Interactable && IsActiveAndEnabled;

    public ButtonState State =>
        !CanInteract ? ButtonState.Disabled
        : IsPressed && (IsHovered || !PressedByPointer) ? ButtonState.Pressed
        : IsHovered ? ButtonState.Hover
        : ButtonState.Normal;

    public Rgba CurrentTint => State switch
    {
        ButtonState.Disabled => Colors.Disabled,
        ButtonState.Pressed => Colors.Pressed,
        ButtonState.Hover => Colors.Hover,
        _ => Colors.Normal,
    };

    internal bool PressedByPointer { get; set; }

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake()
    {
        if (targetGraphic is null) TargetGraphic = SceneObject.GetComponent<Graphic>();
        if (SceneObject.GetComponent<RectElement>() is null) SceneObject.AddComponent<RectElement>();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    /// <summary>Runs the click bindings as a press would, if the button can be used.</summary>
    public void Press()
    {
        if (!CanInteract) return;
        Click.Invoke(SceneObject.Engine!, this);
    }

    protected internal override void OnCloned(Component original)
    {
        var o = (Button)original;
        Click = o.Click.Copy();
        PointerDown = o.PointerDown.Copy();
        PointerUp = o.PointerUp.Copy();
        IsHovered = false;
        IsPressed = false;
    }

    // A button copied with its target (a popup and its handler) calls the copy's handler, not the template's.
    protected internal override void RemapReferences(CloneMap map)
    {
        Click.Remap(map);
        PointerDown.Remap(map);
        PointerUp.Remap(map);
    }
}
