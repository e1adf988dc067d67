/*
 * Shows and hides the roll, up and down buttons as their trigger handlers are called, and releases
 * the controls when play ends. Each button is a holder whose first child is the visible part. The
 * first show starts a pulse tween on the holder; hiding only pauses it and shrinks the child to
 * nothing, and the next show undoes both. Having a tween therefore marks a holder as shown before,
 * which both ShowButton and HideButton rely on.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.UI;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;

namespace HazardCourse.Game.Level;

public sealed partial class LevelsManager
{
    public const float PulseScale = 1.15f;
    public const float PulseTime = 0.7f;

    /// <summary>
    /// Refilled by each ResetControls call, so the search for sticks reuses one list.
    /// </summary>
    private readonly List<VirtualJoystick> sticks = new();

    public void OnTriggerEnterPlayerRoll() => ShowButton(playerRollButton);
    public void OnTriggerExitPlayerRoll() => HideButton(playerRollButton);
    public void OnTriggerEnterPlayerUp() => ShowButton(playerUpButton);
    public void OnTriggerExitPlayerUp() => HideButton(playerUpButton);
    public void OnTriggerEnterPlayerDown() => ShowButton(playerDownButton);
    public void OnTriggerExitPlayerDown() => HideButton(playerDownButton);

    /// <summary>
    /// Releases the controls when a level ends: the on-screen stick lets go and stays released until the player
    /// touches it again, the axes go to zero, and the character stops reading input. Inside the editor it does nothing.
    /// </summary>
    public void ResetControls()
    {
        if (Engine.Current.Options.IsEditor) return;
        // A lost level gets here twice, from ShowLevelFailedDialoge and three seconds later from
        // ShowGameOverPanel, so every step must bear repeating.
        sticks.Clear();
        SceneObject.FindObjectsOfType(sticks);
        foreach (var stick in sticks) stick.Release();
        InputState.Current.SetVirtualAxis(InputState.Horizontal, 0f);
        InputState.Current.SetVirtualAxis(InputState.Vertical, 0f);
        if (GameController.instance?.currentController is { IsDestroyed: false } character) character.InputEnabled = false;
    }

    public void ScaleAction(SceneObject? obj, float scaleval, float time, EaseType type, LoopType loopType) =>
        Tween.TweenScale(obj, TweenArgs.Rent()
            .Add("scale", new Vector3(scaleval, scaleval, 0f))
            .Add("time", time)
            .Add("easetype", type)
            .Add("looptype", loopType));

    // The holder pulses; its first child is what is shown and hidden.
    private void ShowButton(SceneObject? button)
    {
        if (button is null || button.IsDestroyed) return;
        var shown = button.ChildCount > 0 ? button.GetChild(0) : null;
        // Starting the pulse only when there is none keeps repeated entries from stacking tweens
        // on one holder.
        if (!Tween.HasTween(button)) ScaleAction(button, PulseScale, PulseTime, EaseType.EaseInOutBack, LoopType.PingPong);
        else
        {
            Tween.ResumeTweens(shown);
            // HideButton left the child at scale zero; without this it would be active but
            // invisible.
            if (shown is not null) shown.Transform.LocalScale = Vector3.One;
        }
        // This matters on the first show, when the child may still be inactive; HideButton never
        // deactivates it.
        shown?.SetActive(true);
        Tween.ResumeTweens(button);
    }

    private void HideButton(SceneObject? button)
    {
        // Leaving before any show has no pulse to pause, so the button keeps the state it was
        // built with.
        if (button is null || button.IsDestroyed || !Tween.HasTween(button)) return;
        var shown = button.ChildCount > 0 ? button.GetChild(0) : null;
        Tween.PauseTweens(button);
        Tween.PauseTweens(shown);
        // The child's tweens are paused first, so none of them goes on changing the scale set
        // here.
        if (shown is not null) shown.Transform.LocalScale = Vector3.Zero;
    }
}
