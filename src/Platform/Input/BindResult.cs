/*
 * Carries the answer of InputBindings.TryBind back to its caller, with enough context to word a
 * refusal. TryBind fills HeldBy and HeldSlot only for a clash; otherwise they stay at Count and
 * -1. Message picks its sentence from the outcome, then from the slot, the binding's kind or the
 * holder: putting W on Jump while Move forward has it gives "W is already used by Move forward."
 */
namespace HazardCourse.Platform.Input;

/// <summary>What a rebinding did, and for a refusal, which action holds the binding already.</summary>
public readonly record struct BindResult(BindOutcome Outcome, InputBinding Binding, InputAction Action, InputAction HeldBy = InputAction.Count, int HeldSlot = -1,
    int Slot = 0)
{
    /// <summary>
    /// Unchanged counts as success although TryBind wrote nothing and raised no Changed event;
    /// clearing a slot comes back as Bound.
    /// </summary>
    public bool Accepted => Outcome is BindOutcome.Bound or BindOutcome.Unchanged;

    /// <summary>A line for the player explaining a refusal; empty when the binding was accepted.</summary>
    public string Message => Outcome switch
    {
        BindOutcome.AlreadyUsed when HeldBy == Action => $"{Binding.DisplayName} is already bound to {InputBindings.NameOf(Action)}.",
        BindOutcome.AlreadyUsed => $"{Binding.DisplayName} is already used by {InputBindings.NameOf(HeldBy)}.",
        BindOutcome.Reserved => $"{Binding.DisplayName} cannot be bound: it is kept for {Binding.Kind switch
        {
            BindingKind.Key => "going back",
            BindingKind.Pad => "the menus",
            _ => "pointing",
        }}.",
        BindOutcome.Locked when Slot == InputBindings.PadSlot => $"{InputBindings.NameOf(Action)} always keeps {InputBindings.FixedPadName(Action)}.",
        BindOutcome.Locked => $"{InputBindings.NameOf(Action)} always keeps Escape.",
        BindOutcome.LastBinding => $"{InputBindings.NameOf(Action)} needs at least one key.",
        BindOutcome.WrongKind => Slot == InputBindings.PadSlot
            ? $"{InputBindings.NameOf(Action)}: the gamepad box takes a gamepad button."
            : $"{InputBindings.NameOf(Action)}: a key box takes a key or mouse button.",
        _ => "",
    };
}
