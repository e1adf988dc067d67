using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.UI;

/// <summary>
/// Lays out the canvases, keeps their draw lists, and turns the pointer, the menu bindings (arrows, Enter) and the
/// d-pad into button events. It also runs key captures for binding fields and gives the back key to the topmost
/// modal panel. Runs in the late step and also while the game is suspended, so an overlay's buttons still work.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private const float StickThreshold = 0.5f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Button> candidates = new();
    private int registrations;
    private Button? pressed;
    private Button? hovered;
    private Button? submitted;
    private Vector2 lastStickDirection;
    private readonly List<(Component Owner, Action OnBack)> modals = new();
    private KeyCaptureField? capture;
    private long captureFrame;

    public override SystemOrder Order => SystemOrder.Ui;
    public override bool RunsWhileSuspended => true;

    /// <summary>Active canvases, lowest sort order first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The button keyboard and gamepad act on.</summary>
    public Button? Focused
    {
        get => focused;
        private set => MoveFocus(value);
    }

    private Button? focused;

    /// <summary>
    /// The focus sits where the first key put it only to show where the keys start (the first button in reading
    /// order), not on a button the player or the screen chose; a screen may still move it to its own default.
    /// </summary>
    public bool FocusOnlyShown { get; private set; }

    // The focus a screen had before the keys moved onto an overlay's canvas above it (a video, a rating sheet):
    // when the overlay goes, the keys go back there rather than to the first button of the screen.
    private Button? focusBeneath;

    /// <summary>Show the focus ring: focus was last moved by keys or the gamepad, not by the pointer.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The focused button can be reached by keys now (nothing full-screen covers it); the ring shows only then.</summary>
    public bool FocusReachable { get; private set; }

    /// <summary>Measures label text: the window's font once the renderer has started, an estimate headless.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The pointer is over a UI element that catches it (so the game should not treat the press as its own).</summary>
    public bool PointerOverUi { get; private set; }

    public Button? Hovered => hovered;

    /// <summary>The binding field waiting for a key, if any.</summary>
    public KeyCaptureField? Capturing => capture;

    /// <summary>Panels holding the back key, the last opened on top.</summary>
    public int ModalCount => modals.Count;

    public override void Step(float dt, float unscaledDt)
    {
        var input = Engine.Input;
        for (var i = 0; i < canvases.Count; i++) RectElement.LayoutTree(canvases[i].SceneObject, includeSelf: false);
        Refresh();
        DropStaleFocus();
        DropStaleModals();
        if (capture is not null && (capture.IsDestroyed || !capture.IsActiveAndEnabled)) capture.CancelCapture();
        if (capture is not null) HandleCapture(input);
        else
        {
            // Cleared a frame after the capture ends, so the key that ended it is no one else's press.
            input.ActionsSuspended = false;
            HandleModalBack(input);
            HandlePointer(input);
            HandleNavigation(input);
        }
        GatherCandidates();
        FocusReachable = Focused is not null && candidates.Contains(Focused);
    }

    /// <summary>
    /// Gives the back key to <paramref name="owner"/> until <see cref="CloseModal"/>: it calls
    /// <paramref name="onBack"/> instead, and <see cref="InputState.BackPressed"/> reads false for everyone else.
    /// The play actions read idle meanwhile (<see cref="InputState.PlayBlocked"/>).
    /// </summary>
    public void OpenModal(Component owner, Action onBack)
    {
        CloseModal(owner);
        modals.Add((owner, onBack));
        Engine.Input.BackClaimed = true;
        Engine.Input.PlayBlocked = true;
    }

    public void CloseModal(Component owner)
    {
        for (var i = modals.Count - 1; i >= 0; i--)
            if (modals[i].Owner == owner) modals.RemoveAt(i);
        Engine.Input.BackClaimed = Engine.Input.PlayBlocked = modals.Count > 0;
    }

    internal void BeginCapture(KeyCaptureField field)
    {
        if (capture is not null && capture != field) capture.CancelCapture();
        capture = field;
        captureFrame = Engine.Time.FrameCount;
        Engine.Input.ActionsSuspended = true;
        if (submitted is not null) { submitted.IsPressed = false; submitted = null; }
        if (pressed is not null) { pressed.IsPressed = false; pressed = null; }
    }

    internal void EndCapture(KeyCaptureField field)
    {
        if (capture == field) capture = null;
    }

    /// <summary>Rebuilds the sorted canvas list and each canvas's draw list from the scene as it stands.</summary>
    public void Refresh()
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsDestroyed || !canvases[i].IsActiveAndEnabled) canvases.RemoveAt(i);
        // Insertion sort: stable, no allocation, and the list is short.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Later(canvases[j], c)) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        for (var i = 0; i < canvases.Count; i++) Collect(canvases[i]);
    }

    /// <summary>
    /// Puts the focus on <paramref name="button"/> (null clears it). Without the ring it is a screen's default button:
    /// Enter presses it, and the first arrow key shows the ring on it before moving on.
    /// </summary>
    public void SetFocus(Button? button, bool showRing = true)
    {
        Focused = button;
        FocusVisible = button is not null && showRing;
    }

    /// <summary>The topmost pointer-catching element under a window pixel, or null.</summary>
    public RectElement? ElementAt(Vector2 pixel)
    {
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var p = canvas.ScreenToCanvas(pixel);
            var list = canvas.DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var e = list[i];
                if (CatchesPointer(e) && e.SceneObject.ActiveInHierarchy && e.Covers(p)) return e;
            }
        }
        return null;
    }

    /// <summary>The button that would take a press at a window pixel (null if none or something blocks it).</summary>
    public Button? ButtonAt(Vector2 pixel) => ButtonOf(ElementAt(pixel));

    public override void OnSceneUnloaded()
    {
        pressed = null;
        hovered = null;
        submitted = null;
        if (focused is { IsDestroyed: true }) focused = null;
        if (focusBeneath is { IsDestroyed: true }) focusBeneath = null;
        if (capture is { IsDestroyed: true }) capture = null;
        DropStaleModals();
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegisteredOrder = ++registrations;
        canvases.Add(canvas);
        Collect(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.DrawList.Clear();
        canvas.NavigationList.Clear();
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.RegisteredOrder > b.RegisteredOrder);

    private static void Collect(Canvas canvas)
    {
        canvas.DrawList.Clear();
        canvas.NavigationList.Clear();
        canvas.HasBlocker = false;
        var size = canvas.Size;
        var root = canvas.SceneObject;
        for (var i = 0; i < root.ChildCount; i++) Collect(canvas, root.GetChild(i), size);
    }

    private static void Collect(Canvas canvas, SceneObject obj, Vector2 canvasSize)
    {
        // A canvas inside a canvas keeps its own list and sort order.
        if (!obj.ActiveInHierarchy || obj.GetComponent<Canvas>() is { Enabled: true }) return;
        if (obj.GetComponent<RectElement>() is { } rect)
        {
            canvas.DrawList.Add(rect);
            if (CatchesPointer(rect) && Covers(rect.CanvasRect, canvasSize))
            {
                // Buttons drawn before a full-screen blocker cannot be reached by keys either.
                canvas.NavigationList.Clear();
                canvas.HasBlocker = true;
            }
            if (obj.GetComponent<Button>() is { CanInteract: true } b) canvas.NavigationList.Add(b);
        }
        for (var i = 0; i < obj.ChildCount; i++) Collect(canvas, obj.GetChild(i), canvasSize);
    }

    private static bool Covers(UiRect r, Vector2 size) =>
        r.X <= 0.5f && r.Y <= 0.5f && r.Right >= size.X - 0.5f && r.Bottom >= size.Y - 0.5f;

    private static bool CatchesPointer(RectElement e)
    {
        var comps = e.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Graphic { RaycastTarget: true } || c is Button) return true;
        }
        return false;
    }

    private static Button? ButtonOf(RectElement? e)
    {
        for (var o = e?.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { Enabled: true } b) return b;
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void DropStaleFocus()
    {
        if (focused is not null && !focused.CanInteract)
        {
            var back = focusBeneath is { CanInteract: true } ? focusBeneath : null;
            focusBeneath = null;
            focused = back;
            if (back is null) FocusVisible = false;
        }
        if (hovered is { IsActiveAndEnabled: false }) { hovered.IsHovered = false; hovered = null; }
    }

    private void MoveFocus(Button? to)
    {
        FocusOnlyShown = false;
        if (to == focused) return;
        var from = focused;
        focused = to;
        if (to is null) return;
        var toCanvas = CanvasOf(to);
        if (focusBeneath is not null && CanvasOf(focusBeneath) == toCanvas) focusBeneath = null;
        else if (from is { CanInteract: true } && CanvasOf(from) is { } fromCanvas && toCanvas is not null
                 && fromCanvas != toCanvas && fromCanvas.SortOrder < toCanvas.SortOrder)
            focusBeneath = from;
    }

    private static Canvas? CanvasOf(Button b) => b.IsDestroyed ? null : b.GetComponent<RectElement>()?.Canvas;

    private void DropStaleModals()
    {
        var before = modals.Count;
        for (var i = modals.Count - 1; i >= 0; i--)
            if (modals[i].Owner.IsDestroyed) modals.RemoveAt(i);
        if (modals.Count != before) Engine.Input.BackClaimed = Engine.Input.PlayBlocked = modals.Count > 0;
    }

    private void HandleModalBack(InputState input)
    {
        if (modals.Count == 0 || !input.Bindings.WentDown(input, InputAction.Back)) return;
        var (owner, onBack) = modals[^1];
        try { onBack(); }
        catch (Exception e) { Engine.ReportException(owner, "back", e); }
    }

    // The first key, mouse button, wheel turn or pad button after the frame the capture began answers it.
    private void HandleCapture(InputState input)
    {
        var field = capture!;
        input.ActionsSuspended = true;
        if (Engine.Time.FrameCount == captureFrame) return;
        var padCancels = !field.AcceptPad
            && (input.WentDown(GamepadButton.East) || input.WentDown(GamepadButton.Start) || input.WentDown(GamepadButton.Select));
        if (input.WentDown(Key.Escape) || padCancels || input.WentDown(PointerButton.Left))
        {
            Guarded(field, () => field.CancelCapture());
            return;
        }
        var answer = InputBinding.None;
        if (field.AcceptKeys)
        {
            for (var k = Key.None + 1; k < Key.Count && answer.IsNone; k++)
                if (input.WentDown(k)) answer = InputBinding.Of(k);
        }
        else if (input.WentDown(Key.Delete)) answer = InputBinding.Of(Key.Delete);
        if (answer.IsNone && field.AcceptPad)
        {
            for (var p = (GamepadButton)0; p < GamepadButton.Count && answer.IsNone; p++)
                if (input.WentDown(p)) answer = InputBinding.Of(p);
        }
        if (answer.IsNone && field.AcceptMouse)
        {
            if (input.WentDown(PointerButton.Right)) answer = InputBinding.Of(PointerButton.Right);
            else if (input.WentDown(PointerButton.Middle)) answer = InputBinding.Of(PointerButton.Middle);
        }
        if (answer.IsNone && field.AcceptWheel && input.ScrollDelta != 0f)
            answer = input.ScrollDelta > 0f ? InputBinding.WheelUp : InputBinding.WheelDown;
        if (!answer.IsNone) Guarded(field, () => field.Complete(answer));
    }

    private void Guarded(Component c, Action action)
    {
        try { action(); }
        catch (Exception e) { Engine.ReportException(c, "capture", e); }
        finally { if (capture == c) capture = null; }
    }

    private void HandlePointer(InputState input)
    {
        var element = ElementAt(input.PointerPosition);
        var target = ButtonOf(element);
        PointerOverUi = element is not null;

        var hover = target is { CanInteract: true } ? target : null;
        if (hover != hovered)
        {
            if (hovered is not null) hovered.IsHovered = false;
            hovered = hover;
            if (hover is not null) hover.IsHovered = true;
        }

        if (input.WentDown(PointerButton.Left) && target is { CanInteract: true })
        {
            pressed = target;
            target.IsPressed = true;
            target.PressedByPointer = true;
            Focused = target;
            FocusVisible = false;
            target.PointerDown.Invoke(Engine, target);
        }

        if (input.WentUp(PointerButton.Left) && pressed is not null)
        {
            var b = pressed;
            pressed = null;
            b.IsPressed = false;
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
            b.PointerUp.Invoke(Engine, b);
            if (b.CanInteract && target == b) b.Click.Invoke(Engine, b);
        }
    }

    private void HandleNavigation(InputState input)
    {
        if (submitted is not null && !input.IsHeld(InputAction.MenuConfirm))
        {
            submitted.IsPressed = false;
            submitted = null;
        }

        var dir = NavigationDirection(input);
        var submit = input.WentDown(InputAction.MenuConfirm);
        if (dir == Vector2.Zero && !submit) return;
        if (input.AltHeld) return; // Alt+Enter toggles fullscreen

        GatherCandidates();
        if (candidates.Count == 0) return;
        var focusReachable = Focused is not null && candidates.Contains(Focused);

        if (dir != Vector2.Zero)
        {
            if (!focusReachable)
            {
                Focused = FirstInReadingOrder();
                FocusOnlyShown = true;
            }
            // The first key after the mouse only shows where the focus is.
            else if (!FocusVisible) { }
            else if (NavigationHandlerOf(Focused!) is { } handler && handler.Navigate(dir)) { }
            else Focused = Nearest(Focused!, dir) ?? Focused;
            FocusVisible = true;
            return;
        }

        // Enter with nothing the keys can reach shows where they start, as the first arrow does, and presses nothing.
        if (!focusReachable)
        {
            Focused = FirstInReadingOrder();
            FocusOnlyShown = true;
            FocusVisible = true;
            return;
        }

        if (Focused!.CanInteract)
        {
            var b = Focused;
            FocusVisible = true;
            b.IsPressed = true;
            b.PressedByPointer = false;
            submitted = b;
            b.Click.Invoke(Engine, b);
        }
    }

    private Vector2 NavigationDirection(InputState input)
    {
        var stick = input.LeftStick;
        var stickDir = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) stickDir = new Vector2(MathF.Sign(stick.X), 0f);
        else if (MathF.Abs(stick.Y) >= StickThreshold) stickDir = new Vector2(0f, MathF.Sign(stick.Y));
        var stickMoved = stickDir != Vector2.Zero && stickDir != lastStickDirection;
        lastStickDirection = stickDir;

        if (input.WentDown(InputAction.MenuLeft)) return new Vector2(-1f, 0f);
        if (input.WentDown(InputAction.MenuRight)) return new Vector2(1f, 0f);
        if (input.WentDown(InputAction.MenuUp)) return new Vector2(0f, -1f);
        if (input.WentDown(InputAction.MenuDown)) return new Vector2(0f, 1f);
        return stickMoved ? stickDir : Vector2.Zero;
    }

    private static INavigationHandler? NavigationHandlerOf(Button b)
    {
        var comps = b.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is INavigationHandler h and Component { Enabled: true, IsDestroyed: false }) return h;
        return null;
    }

    /// <summary>Buttons the keys can reach: those of the topmost canvases down to the first full-screen blocker.</summary>
    private void GatherCandidates()
    {
        candidates.Clear();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.Navigation) candidates.AddRange(canvas.NavigationList);
            if (canvas.HasBlocker) break;
        }
    }

    private Button? Nearest(Button from, Vector2 dir)
    {
        var fromRect = from.SceneObject.GetComponent<RectElement>()!.CanvasRect;
        var origin = fromRect.Center;
        Button? best = null;
        var bestInLine = false;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b == from) continue;
            var rect = b.SceneObject.GetComponent<RectElement>()!.CanvasRect;
            var d = rect.Center - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // A button that overlaps this one sideways is straight that way, however far its centre sits off to the
            // side (a short switch under the left end of a wide slider), and beats any that does not. Otherwise
            // sideways distance counts double, so the button straight ahead beats a nearer one off to the side.
            var inLine = Overlap(fromRect, rect, dir) > 0f;
            var score = inLine ? along + 0.001f * across : along + 2f * across;
            if (inLine && !bestInLine || inLine == bestInLine && score < bestScore)
            {
                best = b;
                bestInLine = inLine;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>How far the two overlap across the direction of travel.</summary>
    private static float Overlap(UiRect a, UiRect b, Vector2 dir) => dir.X != 0f
        ? MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y)
        : MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);

    private Button FirstInReadingOrder()
    {
        var best = candidates[0];
        var bestCenter = best.SceneObject.GetComponent<RectElement>()!.CanvasRect.Center;
        for (var i = 1; i < candidates.Count; i++)
        {
            var c = candidates[i].SceneObject.GetComponent<RectElement>()!.CanvasRect.Center;
            if (c.Y < bestCenter.Y - 8f || (MathF.Abs(c.Y - bestCenter.Y) <= 8f && c.X < bestCenter.X))
            {
                best = candidates[i];
                bestCenter = c;
            }
        }
        return best;
    }
}
