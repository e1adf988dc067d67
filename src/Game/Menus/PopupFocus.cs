using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Menus;

/// <summary>
/// On a menu popup: the button the keys start on when it opens, so Enter works at once, and the button they go
/// back to when it closes. The ring shows only if it showed before, so a mouse player sees no ring appear.
/// </summary>
public sealed class PopupFocus : Component
{
    public Button? first;
    private Button? returnTo;

    protected override bool WantsUpdate => false;

    public static void Opened(SceneObject? popup) => popup?.GetComponent<PopupFocus>()?.TakeFocus();

    public static void Closed(SceneObject? popup) => popup?.GetComponent<PopupFocus>()?.GiveBack();

    private void TakeFocus()
    {
        var ui = SceneObject.Engine?.FindSystem<UiSystem>();
        if (ui is null || first is not { CanInteract: true }) return;
        if (ui.Focused != first && ui.Focused is { } before && !before.SceneObject.IsUnder(SceneObject)) returnTo = before;
        ui.SetFocus(first, ui.FocusVisible);
    }

    private void GiveBack()
    {
        var ui = SceneObject.Engine?.FindSystem<UiSystem>();
        var back = returnTo;
        returnTo = null;
        if (ui is null || back is not { CanInteract: true }) return;
        // Only a focus still inside the popup is handed back; one the player moved elsewhere stays.
        if (ui.Focused is { CanInteract: true } now && !now.SceneObject.IsUnder(SceneObject)) return;
        ui.SetFocus(back, ui.FocusVisible);
    }
}
