/*
 * Starts one motion the first time its object is enabled: OnEnable picks a method by actionType,
 * and that method hands a tween to the tween library, so no Update is needed here. The turning
 * motions share Spin and differ only in axis, time, easing and looping. Blinking is the exception,
 * as it switches the whole object off and on through repeated Invoke calls. The static methods act
 * on the tweens of an object and its children together.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>Gives an obstacle or decoration one endless motion, chosen per placed object, started once.</summary>
public sealed class ActionManager : Component
{
    /// <summary>
    /// Used for the wait before the first flip and between later ones, so the object goes off at
    /// about 0.2 s, on at 0.4 s and off again at 0.6 s.
    /// </summary>
    private const float BlinkInterval = 0.2f;

    public GlideActionType actionType = GlideActionType.SCALE;

    private bool started;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        // A blinking object is enabled again every other step; its action starts only the first time.
        if (started) return;
        started = true;
        switch (actionType)
        {
            case GlideActionType.SCALE: GlideScaleAction(); break;
            case GlideActionType.ROTATE: GlideRotateAction(); break;
            case GlideActionType.ROTATE360: GlideRotate360Action(); break;
            case GlideActionType.ROTATE360FLIPY: GlideRotate360FlipYAction(); break;
            case GlideActionType.SHAKE: GlideShakeAction(); break;
            case GlideActionType.PUNCH: GlidePunchAction(); break;
            case GlideActionType.BLINK: GlideBlinkAction(BlinkInterval); break;
            case GlideActionType.WHEELROTATION: GlideWheelRotation(); break;
            case GlideActionType.POSITIONY: GlidePostionYAction(); break;
            case GlideActionType.BladeCutterRotation: BladeCutterRotaionAction(); break;
        }
    }

    public static void PauseAllInScene(SceneObject? obj) => PauseTweens(obj, includeChildren: true);
    public static void ResumeAllInScene(SceneObject? obj) => ResumeTweens(obj, includeChildren: true);
    public static void StopAllInScene(SceneObject? obj) => StopTweens(obj, includeChildren: true);

    /// <summary>Flips the object on or off and comes back after the blink interval.</summary>
    public void Blink()
    {
        SceneObject.SetActive(!SceneObject.ActiveSelf);
        // The next flip is scheduled even when the object has just gone inactive; the blink relies
        // on that call still arriving to bring it back.
        Invoke(nameof(Blink), BlinkInterval);
    }

    private void GlideScaleAction()
    {
        // The pulse is measured from the scale at the first enable: (1, 1, 1) swings to (1.1, 1.1,
        // 0) and back.
        var s = Transform.LocalScale;
        // The far end's z is 0 on purpose: the pulse flattens the object as it grows.
        TweenScale(SceneObject, TweenArgs.Rent()
            .Add("scale", new Vector3(s.X + 0.1f, s.Y + 0.1f, 0f))
            .Add("time", 0.4f)
            .Add("easetype", EaseType.EaseInOutSine)
            .Add("looptype", LoopType.PingPong));
    }

    /// <summary>
    /// A small rock rather than a spin: -0.02 of a turn is -7.2 degrees about z, and PingPong
    /// brings it back.
    /// </summary>
    private void GlideRotateAction() => Spin(new Vector3(0f, 0f, -0.02f), 0.6f, EaseType.EaseInOutQuad, LoopType.PingPong);

    private void GlideRotate360Action() => Spin(new Vector3(0f, -1f, 0f), 5f, EaseType.Linear, LoopType.Loop);

    /// <summary>
    /// Same axis and direction as GlideRotate360Action, only faster: 450 degrees a second against
    /// 72.
    /// </summary>
    private void GlideRotate360FlipYAction() => Spin(new Vector3(0f, -1f, 0f), 0.8f, EaseType.Linear, LoopType.Loop);

    private void GlideShakeAction()
    {
        TweenShakePosition(SceneObject, TweenArgs.Rent()
            .Add("amount", new Vector3(4f, 4f, 4f))
            .Add("time", 1f)
            .Add("looptype", LoopType.PingPong));
    }

    /// <summary>
    /// The zero z keeps the punch out of the depth axis.
    /// </summary>
    private void GlidePunchAction()
    {
        TweenPunchPosition(SceneObject, TweenArgs.Rent()
            .Add("amount", new Vector3(0.25f, 0.25f, 0f))
            .Add("time", 1f)
            .Add("looptype", LoopType.Loop));
    }

    /// <summary>
    /// No oncompletetarget is given, because the tweened object is itself the one that carries
    /// Blink.
    /// </summary>
    private void GlideBlinkAction(float firstWait)
    {
        // A scale tween with no "scale" changes nothing; it is only the first wait before the blinking starts.
        TweenScale(SceneObject, TweenArgs.Rent()
            .Add("time", firstWait)
            .Add("oncomplete", nameof(Blink)));
    }

    private void GlideWheelRotation() => Spin(new Vector3(1f, 0f, 0f), 1f, EaseType.Linear, LoopType.Loop);

    /// <summary>
    /// The upper end is fixed from the height at the start: an object at y 2 swings between 2 and
    /// 2.12.
    /// </summary>
    private void GlidePostionYAction()
    {
        TweenMove(SceneObject, TweenArgs.Rent()
            .Add("y", Transform.Position.Y + 0.12f)
            .Add("time", 1f)
            .Add("easetype", EaseType.EaseInOutSine)
            .Add("looptype", LoopType.PingPong));
    }

    private void BladeCutterRotaionAction() => Spin(new Vector3(0f, 1f, 0f), 1f, EaseType.Linear, LoopType.Loop);

    /// <summary>
    /// The amount is in whole turns, so 1 means 360 degrees. With LoopType.Loop it should stay a
    /// whole number, since each round starts over from the first angle and a part turn would show
    /// as a jump.
    /// </summary>
    private void Spin(Vector3 turns, float time, EaseType ease, LoopType loop)
    {
        TweenRotateBy(SceneObject, TweenArgs.Rent()
            .Add("amount", turns)
            .Add("time", time)
            .Add("easetype", ease)
            .Add("looptype", loop));
    }
}
