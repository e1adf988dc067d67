namespace HazardCourse.Platform.Input;

/// <summary>
/// Which keys, mouse buttons, wheel turns and gamepad buttons trigger each <see cref="InputAction"/>: two key slots
/// and one gamepad slot per action, each rebindable, plus the menus' fixed gamepad buttons. A binding is refused when
/// an action that can be used at the same time already has it, so no key or button ever does two things at once.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The key slots (keys, mouse buttons, the wheel); the gamepad's slot comes after them.</summary>
    public const int SlotCount = 2;

    /// <summary>The slot holding the action's gamepad button.</summary>
    public const int PadSlot = SlotCount;

    /// <summary>Every slot of an action: its key slots and its gamepad slot.</summary>
    public const int AllSlots = SlotCount + 1;

    private static readonly ActionInfo[] Info = BuildInfo();
    private static readonly InputBinding[] DefaultSlots = BuildDefaults();
    private readonly InputBinding[] slots = new InputBinding[(int)InputAction.Count * AllSlots];

    /// <summary>
    /// Copies the values, so a rebinding never alters the shared defaults.
    /// </summary>
    public InputBindings() => Array.Copy(Defaults(), slots, slots.Length);

    /// <summary>Raised after any slot changes (a rebinding, a reset or a load).</summary>
    public event Action? Changed;

    /// <summary>
    /// Runs in enum order and stops before Count. Load depends on this order, since the earlier
    /// action keeps a disputed key.
    /// </summary>
    public static IEnumerable<InputAction> Actions
    {
        get
        {
            for (var a = (InputAction)0; a < InputAction.Count; a++) yield return a;
        }
    }

    /// <summary>Keys for developers only (the ad test panel): they work, but the player's controls table leaves them out.</summary>
    public static bool IsDeveloperOnly(InputAction action) => action == InputAction.AdTestPanel;

    /// <summary>The actions a player sees and rebinds.</summary>
    public static IEnumerable<InputAction> PlayerActions => Actions.Where(a => !IsDeveloperOnly(a));

    /// <summary>
    /// While a developer tool (the ad test panel) is switched on, its keys are kept for it: a player binding on them
    /// is refused. Otherwise they can be bound, as the controls table shows them free. A developer key that a player
    /// action also holds does nothing either way.
    /// </summary>
    public bool DeveloperKeysReserved { get; set; }

    public InputBinding Get(InputAction action, int slot) => slots[Index(action, slot)];

    public static InputBinding DefaultOf(InputAction action, int slot) => Defaults()[Index(action, slot)];

    /// <summary>
    /// Accepts Count too, which BindResult uses for "held by nobody", and falls back to the enum's
    /// own text where GroupOf would throw.
    /// </summary>
    public static string NameOf(InputAction action) => Valid(action) ? Info[(int)action].Name : action.ToString();

    public static ActionGroup GroupOf(InputAction action) => Info[(int)action].Group;

    /// <summary>
    /// The gamepad buttons that always trigger the action whatever is bound: the d-pad and A in menus, Start and
    /// Select for back, so a pad can always find its way around.
    /// </summary>
    public static IReadOnlyList<GamepadButton> FixedPadOf(InputAction action) => Info[(int)action].FixedPad;

    /// <summary>What the gamepad column shows for an action whose gamepad slot cannot change, or null.</summary>
    public static string? FixedPadName(InputAction action) => Info[(int)action].FixedPadName;

    /// <summary>
    /// Escape is the back key in every screen, so the first back slot never changes; the menus' gamepad buttons and
    /// the right stick's orbit stay where they are.
    /// </summary>
    public static bool IsLocked(InputAction action, int slot) =>
        (action == InputAction.Back && slot == 0) || (slot == PadSlot && FixedPadName(action) is not null);

    /// <summary>Escape cancels a key capture and always goes back; the left mouse button always points and clicks.</summary>
    public static bool IsReserved(InputBinding binding) =>
        binding == InputBinding.Of(Key.Escape) || binding == InputBinding.Of(PointerButton.Left);

    /// <summary>
    /// Buttons the menus read on their own (B goes back, the shoulders turn pages): an action that works in menus
    /// too may not have them.
    /// </summary>
    public static bool IsMenuPadButton(InputBinding binding) =>
        binding == InputBinding.Of(GamepadButton.East) || binding == InputBinding.Of(GamepadButton.LeftShoulder)
        || binding == InputBinding.Of(GamepadButton.RightShoulder);

    /// <summary>
    /// Whether <paramref name="binding"/> is kept from <paramref name="action"/>: reserved for every action, or a
    /// button the menus read on their own, which only play actions may share.
    /// </summary>
    private static bool IsKeptFrom(InputAction action, InputBinding binding) =>
        IsReserved(binding) || (IsMenuPadButton(binding) && GroupOf(action) != ActionGroup.Play);

    /// <summary>A key slot takes keys, mouse buttons and the wheel; the gamepad slot takes gamepad buttons.</summary>
    public static bool Fits(int slot, InputBinding binding) =>
        binding.IsNone || (slot == PadSlot) == (binding.Kind == BindingKind.Pad);

    public bool IsDefault => slots.AsSpan().SequenceEqual(Defaults());

    /// <summary>Puts <paramref name="binding"/> in a slot (<see cref="InputBinding.None"/> clears it) unless that is refused.</summary>
    public BindResult TryBind(InputAction action, int slot, InputBinding binding)
    {
        var i = Index(action, slot);
        if (slots[i] == binding) return new BindResult(BindOutcome.Unchanged, binding, action, Slot: slot);
        if (IsLocked(action, slot)) return new BindResult(BindOutcome.Locked, binding, action, Slot: slot);
        if (!Fits(slot, binding)) return new BindResult(BindOutcome.WrongKind, binding, action, Slot: slot);
        if (binding.IsNone)
        {
            // The keyboard is always there; a pad is not, so its slot may stay empty.
            if (slot != PadSlot && Get(action, 1 - slot).IsNone) return new BindResult(BindOutcome.LastBinding, binding, action, Slot: slot);
        }
        else
        {
            if (IsKeptFrom(action, binding)) return new BindResult(BindOutcome.Reserved, binding, action, Slot: slot);
            if (FindClash(action, slot, binding, slots, DeveloperKeysReserved, out var other, out var otherSlot))
                return new BindResult(BindOutcome.AlreadyUsed, binding, action, other, otherSlot, slot);
        }
        slots[i] = binding;
        Changed?.Invoke();
        return new BindResult(BindOutcome.Bound, binding, action, Slot: slot);
    }

    public void ResetToDefaults()
    {
        // Skips the event when there is nothing to reset, so listeners don't react to a change
        // that never happened.
        if (IsDefault) return;
        Array.Copy(Defaults(), slots, slots.Length);
        Changed?.Invoke();
    }

    /// <summary>
    /// Takes a whole saved set at once (so swapped keys load in any order). <paramref name="saved"/> gives a slot's
    /// stored binding, or null when nothing was stored and the default stays. A binding of the wrong kind for its
    /// slot keeps the default; a reserved or clashing one is dropped, and an action left with no key, or a gamepad
    /// button dropped, gets its default back where that is free; each drop is reported.
    /// </summary>
    public void Load(Func<InputAction, int, InputBinding?> saved, Action<string>? report = null)
    {
        var next = new InputBinding[slots.Length];
        var defaults = Defaults();
        var padDropped = new bool[(int)InputAction.Count];
        foreach (var a in Actions)
        {
            for (var s = 0; s < AllSlots; s++)
            {
                var i = Index(a, s);
                var b = IsLocked(a, s) ? defaults[i] : saved(a, s) ?? defaults[i];
                if (!Fits(s, b))
                {
                    report?.Invoke($"{NameOf(a)}: {b.DisplayName} does not belong in {(s == PadSlot ? "the gamepad slot" : "a key slot")}; the default stays.");
                    b = defaults[i];
                }
                // A saved player key is never dropped for a developer key: that one yields to it instead.
                if (!b.IsNone && !IsLocked(a, s) && (IsKeptFrom(a, b) || FindClash(a, s, b, next, false, out _, out _)))
                {
                    report?.Invoke($"{NameOf(a)}: {b.DisplayName} is dropped (reserved or already used).");
                    b = InputBinding.None;
                    if (s == PadSlot) padDropped[(int)a] = true;
                }
                next[i] = b;
            }
        }
        foreach (var a in Actions)
        {
            var pad = Index(a, PadSlot);
            if (padDropped[(int)a] && !defaults[pad].IsNone && !FindClash(a, PadSlot, defaults[pad], next, false, out _, out _)) next[pad] = defaults[pad];
            if (!next[Index(a, 0)].IsNone || !next[Index(a, 1)].IsNone) continue;
            for (var s = 0; s < SlotCount; s++)
            {
                var d = defaults[Index(a, s)];
                if (!d.IsNone && !FindClash(a, s, d, next, false, out _, out _)) { next[Index(a, s)] = d; break; }
            }
        }
        if (next.AsSpan().SequenceEqual(slots)) return;
        Array.Copy(next, slots, slots.Length);
        Changed?.Invoke();
    }

    public bool IsHeld(InputState input, InputAction action) => Any(input, action, held: true);

    public bool WentDown(InputState input, InputAction action) => Any(input, action, held: false);

    /// <summary>The larger of the slots' <see cref="InputBinding.Amount"/>, or 1 for a gamepad press.</summary>
    public float Amount(InputState input, InputAction action)
    {
        var i = Index(action, 0);
        var amount = 0f;
        for (var s = 0; s < AllSlots; s++)
            if (!Yields(action, i + s)) amount = MathF.Max(amount, slots[i + s].Amount(input));
        var pad = Info[(int)action].FixedPad;
        for (var p = 0; p < pad.Length; p++) if (input.WentDown(pad[p])) amount = MathF.Max(amount, 1f);
        return amount;
    }

    private bool Any(InputState input, InputAction action, bool held)
    {
        var i = Index(action, 0);
        for (var s = 0; s < AllSlots; s++)
        {
            if (Yields(action, i + s)) continue;
            if (held ? slots[i + s].IsHeld(input) : slots[i + s].WentDown(input)) return true;
        }
        var pad = Info[(int)action].FixedPad;
        for (var p = 0; p < pad.Length; p++)
            if (held ? input.IsHeld(pad[p]) : input.WentDown(pad[p])) return true;
        return false;
    }

    /// <summary>A developer key a player action also holds does nothing, so the key does one thing only.</summary>
    private bool Yields(InputAction action, int slotIndex)
    {
        if (!IsDeveloperOnly(action)) return false;
        var binding = slots[slotIndex];
        if (binding.IsNone) return false;
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] == binding && !IsDeveloperOnly((InputAction)(i / AllSlots))) return true;
        return false;
    }

    /// <summary>
    /// Up can serve both MoveForward and MenuUp, since Play and Menus don't clash, but F11 on
    /// Fullscreen blocks it everywhere. An action clashes with itself, which lets FindClash compare
    /// its two slots.
    /// </summary>
    private static bool Clashes(InputAction a, InputAction b)
    {
        var ga = GroupOf(a);
        var gb = GroupOf(b);
        return ga == gb || ga == ActionGroup.Global || gb == ActionGroup.Global;
    }

    private static bool FindClash(InputAction action, int slot, InputBinding binding, InputBinding[] set, bool developerKeysCount,
        out InputAction other, out int otherSlot)
    {
        foreach (var a in Actions)
        {
            if (!Clashes(action, a)) continue;
            if (!developerKeysCount && a != action && (IsDeveloperOnly(a) || IsDeveloperOnly(action))) continue;
            for (var s = 0; s < AllSlots; s++)
            {
                if (a == action && s == slot) continue;
                if (set[Index(a, s)] != binding) continue;
                other = a;
                otherSlot = s;
                return true;
            }
            if (a != action && binding.Kind == BindingKind.Pad && Array.IndexOf(Info[(int)a].FixedPad, binding.PadButton) >= 0)
            {
                other = a;
                otherSlot = PadSlot;
                return true;
            }
        }
        other = InputAction.Count;
        otherSlot = -1;
        return false;
    }

    private static bool Valid(InputAction action) => action is >= 0 and < InputAction.Count;

    private static int Index(InputAction action, int slot)
    {
        if (!Valid(action)) throw new ArgumentOutOfRangeException(nameof(action));
        if (slot is < 0 or >= AllSlots) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * AllSlots + slot;
    }

    /// <summary>
    /// Returns the shared array itself, so callers may only read it or copy from it.
    /// </summary>
    private static InputBinding[] Defaults() => DefaultSlots;

    private static InputBinding[] BuildDefaults()
    {
        var d = new InputBinding[(int)InputAction.Count * AllSlots];
        for (var a = 0; a < Info.Length; a++)
        {
            d[a * AllSlots] = Info[a].First;
            d[a * AllSlots + 1] = Info[a].Second;
            d[a * AllSlots + PadSlot] = Info[a].Pad;
        }
        return d;
    }

    private readonly record struct ActionInfo(string Name, ActionGroup Group, InputBinding First, InputBinding Second, InputBinding Pad,
        GamepadButton[] FixedPad, string? FixedPadName);

    private static ActionInfo[] BuildInfo()
    {
        static InputBinding K(Key k) => InputBinding.Of(k);
        static InputBinding P(GamepadButton b) => InputBinding.Of(b);
        var none = InputBinding.None;
        var info = new ActionInfo[(int)InputAction.Count];
        void Set(InputAction a, string name, ActionGroup g, InputBinding first, InputBinding second, InputBinding pad = default) =>
            info[(int)a] = new ActionInfo(name, g, first, second, pad, [], null);
        // The menus' pad buttons are not the player's to move: with them a pad always finds its way back to the settings.
        void Fixed(InputAction a, string name, ActionGroup g, InputBinding first, string padName, params GamepadButton[] pad) =>
            info[(int)a] = new ActionInfo(name, g, first, none, none, pad, padName);

        Set(InputAction.MoveForward, "Move forward", ActionGroup.Play, K(Key.W), K(Key.Up));
        Set(InputAction.MoveBack, "Move back", ActionGroup.Play, K(Key.S), K(Key.Down));
        Set(InputAction.MoveLeft, "Move left", ActionGroup.Play, K(Key.A), K(Key.Left));
        Set(InputAction.MoveRight, "Move right", ActionGroup.Play, K(Key.D), K(Key.Right));
        Set(InputAction.Run, "Run", ActionGroup.Play, K(Key.LeftShift), K(Key.RightShift), P(GamepadButton.RightShoulder));
        Set(InputAction.Jump, "Jump", ActionGroup.Play, K(Key.Space), none, P(GamepadButton.South));
        Set(InputAction.Roll, "Roll", ActionGroup.Play, K(Key.R), none, P(GamepadButton.West));
        Set(InputAction.ClimbUp, "Climb up", ActionGroup.Play, K(Key.E), none, P(GamepadButton.North));
        Set(InputAction.ClimbDown, "Climb down", ActionGroup.Play, K(Key.Q), none, P(GamepadButton.East));
        Set(InputAction.Wave, "Wave", ActionGroup.Play, K(Key.Digit1), none);
        Set(InputAction.Cheer, "Cheer", ActionGroup.Play, K(Key.Digit2), none);
        Set(InputAction.Spin, "Spin", ActionGroup.Play, K(Key.Digit3), none);
        Set(InputAction.Bow, "Bow", ActionGroup.Play, K(Key.Digit4), none);
        // The right stick orbits on its own; a button held for the mouse's drag means nothing on a pad.
        Fixed(InputAction.Orbit, "Orbit camera", ActionGroup.Play, InputBinding.Of(PointerButton.Right), "Right stick");
        Set(InputAction.ZoomIn, "Zoom in", ActionGroup.Play, InputBinding.WheelUp, none);
        Set(InputAction.ZoomOut, "Zoom out", ActionGroup.Play, InputBinding.WheelDown, none);
        Fixed(InputAction.MenuUp, "Menu up", ActionGroup.Menus, K(Key.Up), "D-pad up", GamepadButton.DpadUp);
        Fixed(InputAction.MenuDown, "Menu down", ActionGroup.Menus, K(Key.Down), "D-pad down", GamepadButton.DpadDown);
        Fixed(InputAction.MenuLeft, "Menu left", ActionGroup.Menus, K(Key.Left), "D-pad left", GamepadButton.DpadLeft);
        Fixed(InputAction.MenuRight, "Menu right", ActionGroup.Menus, K(Key.Right), "D-pad right", GamepadButton.DpadRight);
        Fixed(InputAction.MenuConfirm, "Menu select", ActionGroup.Menus, K(Key.Enter), "A", GamepadButton.South);
        Fixed(InputAction.Back, "Back / pause", ActionGroup.Global, K(Key.Escape), "Start / Select", GamepadButton.Start, GamepadButton.Select);
        Set(InputAction.Fullscreen, "Fullscreen", ActionGroup.Global, K(Key.F11), none);
        Set(InputAction.AdTestPanel, "Ad test panel", ActionGroup.Global, K(Key.F9), none);
        for (var i = 0; i < info.Length; i++)
            if (info[i].Name is null) throw new InvalidOperationException($"No binding info for {(InputAction)i}.");
        return info;
    }
}
