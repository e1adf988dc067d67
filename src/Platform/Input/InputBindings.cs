namespace HazardCourse.Platform.Input;

/// <summary>
/// Which keys, mouse buttons and wheel turns trigger each <see cref="InputAction"/>: two slots per action, each
/// rebindable, plus fixed gamepad buttons. A binding is refused when an action that can be used at the same time
/// already has it, so no key ever does two things at once.
/// </summary>
public sealed class InputBindings
{
    public const int SlotCount = 2;

    private static readonly ActionInfo[] Info = BuildInfo();
    private static readonly InputBinding[] DefaultSlots = BuildDefaults();
    private readonly InputBinding[] slots = new InputBinding[(int)InputAction.Count * SlotCount];

    public InputBindings() => Array.Copy(Defaults(), slots, slots.Length);

    /// <summary>Raised after any slot changes (a rebinding, a reset or a load).</summary>
    public event Action? Changed;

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

    public static string NameOf(InputAction action) => Valid(action) ? Info[(int)action].Name : action.ToString();

    public static ActionGroup GroupOf(InputAction action) => Info[(int)action].Group;

    /// <summary>The gamepad buttons that also trigger the action (fixed; the sticks move and orbit on their own).</summary>
    public static IReadOnlyList<GamepadButton> GamepadOf(InputAction action) => Info[(int)action].Pad;

    /// <summary>Escape is the back key in every screen, so the first back slot never changes.</summary>
    public static bool IsLocked(InputAction action, int slot) => action == InputAction.Back && slot == 0;

    /// <summary>Escape cancels a key capture and always goes back; the left mouse button always points and clicks.</summary>
    public static bool IsReserved(InputBinding binding) =>
        binding == InputBinding.Of(Key.Escape) || binding == InputBinding.Of(PointerButton.Left);

    public bool IsDefault => slots.AsSpan().SequenceEqual(Defaults());

    /// <summary>Puts <paramref name="binding"/> in a slot (<see cref="InputBinding.None"/> clears it) unless that is refused.</summary>
    public BindResult TryBind(InputAction action, int slot, InputBinding binding)
    {
        var i = Index(action, slot);
        if (slots[i] == binding) return new BindResult(BindOutcome.Unchanged, binding, action);
        if (IsLocked(action, slot)) return new BindResult(BindOutcome.Locked, binding, action);
        if (binding.IsNone)
        {
            if (Get(action, 1 - slot).IsNone) return new BindResult(BindOutcome.LastBinding, binding, action);
        }
        else
        {
            if (IsReserved(binding)) return new BindResult(BindOutcome.Reserved, binding, action);
            if (FindClash(action, slot, binding, slots, DeveloperKeysReserved, out var other, out var otherSlot))
                return new BindResult(BindOutcome.AlreadyUsed, binding, action, other, otherSlot);
        }
        slots[i] = binding;
        Changed?.Invoke();
        return new BindResult(BindOutcome.Bound, binding, action);
    }

    public void ResetToDefaults()
    {
        if (IsDefault) return;
        Array.Copy(Defaults(), slots, slots.Length);
        Changed?.Invoke();
    }

    /// <summary>
    /// Takes a whole saved set at once (so swapped keys load in any order). <paramref name="saved"/> gives a slot's
    /// stored binding, or null when nothing was stored and the default stays. A reserved or clashing binding is
    /// dropped, and an action left with nothing gets its default back where that is free; each drop is reported.
    /// </summary>
    public void Load(Func<InputAction, int, InputBinding?> saved, Action<string>? report = null)
    {
        var next = new InputBinding[slots.Length];
        var defaults = Defaults();
        foreach (var a in Actions)
        {
            for (var s = 0; s < SlotCount; s++)
            {
                var i = Index(a, s);
                var b = IsLocked(a, s) ? defaults[i] : saved(a, s) ?? defaults[i];
                // A saved player key is never dropped for a developer key: that one yields to it instead.
                if (!b.IsNone && ((IsReserved(b) && !IsLocked(a, s)) || FindClash(a, s, b, next, false, out _, out _)))
                {
                    report?.Invoke($"{NameOf(a)}: {b.DisplayName} is dropped (reserved or already used).");
                    b = InputBinding.None;
                }
                next[i] = b;
            }
        }
        foreach (var a in Actions)
        {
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
        for (var s = 0; s < SlotCount; s++)
            if (!Yields(action, i + s)) amount = MathF.Max(amount, slots[i + s].Amount(input));
        var pad = Info[(int)action].Pad;
        for (var p = 0; p < pad.Length; p++) if (input.WentDown(pad[p])) amount = MathF.Max(amount, 1f);
        return amount;
    }

    private bool Any(InputState input, InputAction action, bool held)
    {
        var i = Index(action, 0);
        for (var s = 0; s < SlotCount; s++)
        {
            if (Yields(action, i + s)) continue;
            if (held ? slots[i + s].IsHeld(input) : slots[i + s].WentDown(input)) return true;
        }
        var pad = Info[(int)action].Pad;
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
            if (slots[i] == binding && !IsDeveloperOnly((InputAction)(i / SlotCount))) return true;
        return false;
    }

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
            for (var s = 0; s < SlotCount; s++)
            {
                if (a == action && s == slot) continue;
                if (set[Index(a, s)] != binding) continue;
                other = a;
                otherSlot = s;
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
        if (slot is < 0 or >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * SlotCount + slot;
    }

    private static InputBinding[] Defaults() => DefaultSlots;

    private static InputBinding[] BuildDefaults()
    {
        var d = new InputBinding[(int)InputAction.Count * SlotCount];
        for (var a = 0; a < Info.Length; a++)
        {
            d[a * SlotCount] = Info[a].First;
            d[a * SlotCount + 1] = Info[a].Second;
        }
        return d;
    }

    private readonly record struct ActionInfo(string Name, ActionGroup Group, InputBinding First, InputBinding Second, GamepadButton[] Pad);

    private static ActionInfo[] BuildInfo()
    {
        static InputBinding K(Key k) => InputBinding.Of(k);
        var none = InputBinding.None;
        var info = new ActionInfo[(int)InputAction.Count];
        void Set(InputAction a, string name, ActionGroup g, InputBinding first, InputBinding second, params GamepadButton[] pad) =>
            info[(int)a] = new ActionInfo(name, g, first, second, pad);

        Set(InputAction.MoveForward, "Move forward", ActionGroup.Play, K(Key.W), K(Key.Up));
        Set(InputAction.MoveBack, "Move back", ActionGroup.Play, K(Key.S), K(Key.Down));
        Set(InputAction.MoveLeft, "Move left", ActionGroup.Play, K(Key.A), K(Key.Left));
        Set(InputAction.MoveRight, "Move right", ActionGroup.Play, K(Key.D), K(Key.Right));
        Set(InputAction.Run, "Run", ActionGroup.Play, K(Key.LeftShift), K(Key.RightShift), GamepadButton.RightShoulder);
        Set(InputAction.Jump, "Jump", ActionGroup.Play, K(Key.Space), none, GamepadButton.South);
        Set(InputAction.Roll, "Roll", ActionGroup.Play, K(Key.R), none, GamepadButton.West);
        Set(InputAction.ClimbUp, "Climb up", ActionGroup.Play, K(Key.E), none, GamepadButton.North);
        Set(InputAction.ClimbDown, "Climb down", ActionGroup.Play, K(Key.Q), none, GamepadButton.East);
        Set(InputAction.Wave, "Wave", ActionGroup.Play, K(Key.Digit1), none);
        Set(InputAction.Cheer, "Cheer", ActionGroup.Play, K(Key.Digit2), none);
        Set(InputAction.Spin, "Spin", ActionGroup.Play, K(Key.Digit3), none);
        Set(InputAction.Bow, "Bow", ActionGroup.Play, K(Key.Digit4), none);
        Set(InputAction.Orbit, "Orbit camera", ActionGroup.Play, InputBinding.Of(PointerButton.Right), none);
        Set(InputAction.ZoomIn, "Zoom in", ActionGroup.Play, InputBinding.WheelUp, none);
        Set(InputAction.ZoomOut, "Zoom out", ActionGroup.Play, InputBinding.WheelDown, none);
        Set(InputAction.MenuUp, "Menu up", ActionGroup.Menus, K(Key.Up), none, GamepadButton.DpadUp);
        Set(InputAction.MenuDown, "Menu down", ActionGroup.Menus, K(Key.Down), none, GamepadButton.DpadDown);
        Set(InputAction.MenuLeft, "Menu left", ActionGroup.Menus, K(Key.Left), none, GamepadButton.DpadLeft);
        Set(InputAction.MenuRight, "Menu right", ActionGroup.Menus, K(Key.Right), none, GamepadButton.DpadRight);
        Set(InputAction.MenuConfirm, "Menu select", ActionGroup.Menus, K(Key.Enter), none, GamepadButton.South);
        Set(InputAction.Back, "Back / pause", ActionGroup.Global, K(Key.Escape), none, GamepadButton.Start, GamepadButton.Select);
        Set(InputAction.Fullscreen, "Fullscreen", ActionGroup.Global, K(Key.F11), none);
        Set(InputAction.AdTestPanel, "Ad test panel", ActionGroup.Global, K(Key.F9), none);
        for (var i = 0; i < info.Length; i++)
            if (info[i].Name is null) throw new InvalidOperationException($"No binding info for {(InputAction)i}.");
        return info;
    }
}
