namespace HazardCourse.Platform.Input;

/// <summary>What a rebinding did, and for a refusal, which action holds the binding already.</summary>
public readonly record struct BindResult(BindOutcome Outcome, InputBinding Binding, InputAction Action, InputAction HeldBy = InputAction.Count, int HeldSlot = -1)
{
    public bool Accepted => Outcome is BindOutcome.Bound or BindOutcome.Unchanged;

    /// <summary>A line for the player explaining a refusal; empty when the binding was accepted.</summary>
    public string Message => Outcome switch
    {
        BindOutcome.AlreadyUsed when HeldBy == Action => $"{Binding.DisplayName} is already bound to {InputBindings.NameOf(Action)}.",
        BindOutcome.AlreadyUsed => $"{Binding.DisplayName} is already used by {InputBindings.NameOf(HeldBy)}.",
        BindOutcome.Reserved => $"{Binding.DisplayName} cannot be bound: it is kept for {(Binding.Kind == BindingKind.Key ? "going back" : "pointing")}.",
        BindOutcome.Locked => $"{InputBindings.NameOf(Action)} always keeps Escape.",
        BindOutcome.LastBinding => $"{InputBindings.NameOf(Action)} needs at least one key.",
        _ => "",
    };
}
