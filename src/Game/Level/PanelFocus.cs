using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Level;

/// <summary>On a panel: the button that takes the keyboard and gamepad focus when the panel opens.</summary>
public sealed class PanelFocus : Component
{
    public Button? first;

    protected override bool WantsUpdate => false;

    public void Focus(UiSystem ui, bool showRing = true)
    {
        if (first is { IsDestroyed: false } && first.SceneObject.ActiveInHierarchy) ui.SetFocus(first, showRing);
    }
}
