using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;

namespace HazardCourse.Game.Level;

/// <summary>The level controller, on the object tagged "PlayerUI". For now: the context buttons and the death report.</summary>
public sealed class LevelsManager : Component
{
    public const string PlayerUITag = "PlayerUI";
    public const float PulseScale = 1.15f;
    public const float PulseTime = 0.7f;
    public const string DeathLogLine = "LevelsManager: the character died.";

    public SceneObject? playerRollButton;
    public SceneObject? playerUpButton;
    public SceneObject? playerDownButton;

    protected override bool WantsUpdate => false;

    public void OnTriggerEnterPlayerRoll() => ShowButton(playerRollButton);
    public void OnTriggerExitPlayerRoll() => HideButton(playerRollButton);
    public void OnTriggerEnterPlayerUp() => ShowButton(playerUpButton);
    public void OnTriggerExitPlayerUp() => HideButton(playerUpButton);
    public void OnTriggerEnterPlayerDown() => ShowButton(playerDownButton);
    public void OnTriggerExitPlayerDown() => HideButton(playerDownButton);

    public void OnCharacterDead() => Engine.Current.Log.Info(DeathLogLine);

    /// <summary>Releases the on-screen stick when a level ends; inside the editor there is none to release.</summary>
    public void ResetControls()
    {
        if (Engine.Current.Options.IsEditor) return;
        InputState.Current.SetVirtualAxis(InputState.Horizontal, 0f);
        InputState.Current.SetVirtualAxis(InputState.Vertical, 0f);
    }

    public void ScaleAction(SceneObject? obj, float scaleval, float time, EaseType type, LoopType loopType) =>
        Tween.TweenScale(obj, new TweenArgs()
            .Add("scale", new Vector3(scaleval, scaleval, 0f))
            .Add("time", time)
            .Add("easetype", type)
            .Add("looptype", loopType));

    // The holder pulses; its first child is what is shown and hidden.
    private void ShowButton(SceneObject? button)
    {
        if (button is null || button.IsDestroyed) return;
        var shown = button.ChildCount > 0 ? button.GetChild(0) : null;
        if (!Tween.HasTween(button)) ScaleAction(button, PulseScale, PulseTime, EaseType.EaseInOutBack, LoopType.PingPong);
        else
        {
            Tween.ResumeTweens(shown);
            if (shown is not null) shown.Transform.LocalScale = Vector3.One;
        }
        shown?.SetActive(true);
        Tween.ResumeTweens(button);
    }

    private void HideButton(SceneObject? button)
    {
        if (button is null || button.IsDestroyed || !Tween.HasTween(button)) return;
        var shown = button.ChildCount > 0 ? button.GetChild(0) : null;
        Tween.PauseTweens(button);
        Tween.PauseTweens(shown);
        if (shown is not null) shown.Transform.LocalScale = Vector3.Zero;
    }
}
