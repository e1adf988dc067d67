using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;
using HazardCourse.Platform;

namespace HazardCourse.Game.Menus;

/// <summary>Keyboard and gamepad focus for the menus.</summary>
public static class MenuFocus
{
    /// <summary>Makes <paramref name="target"/> the button Enter presses, without showing the ring to a mouse player.</summary>
    public static void Default(SceneObject? target)
    {
        if (target?.GetComponent<Button>() is not { } button) return;
        var ui = Engine.Current.System<UiSystem>();
        // A focus the player moved stays; one the first key merely showed (nothing had the focus yet) gives way.
        if (ui.Focused is { CanInteract: true } current && current != button && ui.FocusVisible && !ui.FocusOnlyShown) return;
        ui.SetFocus(button, showRing: ui.FocusVisible);
    }

    /// <summary>A button that hides itself behind its twin (sound on / off) passes the focus on, so keys keep working.</summary>
    public static void Handover(SceneObject? from, SceneObject? to)
    {
        var ui = Engine.Current.FindSystem<UiSystem>();
        if (ui is null || from?.GetComponent<Button>() is not { } a || to?.GetComponent<Button>() is not { } b) return;
        if (ui.Focused == a) ui.SetFocus(b, showRing: ui.FocusVisible);
    }
}
