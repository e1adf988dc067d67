/*
 * Plays a fixed sequence once, driven by Invoke delays except for one step: MoveRaft waits for the
 * end of camera2's first move. It finishes by invoking OnSkipButtonPress, so the timed ending and
 * the skip button load the level the same way. The fade screen is only ever flipped, never set, so
 * adding or dropping a flip reverses its state in all the steps after it.
 */
using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;
using static HazardCourse.Platform.Tweens.Tween;

namespace HazardCourse.Game.Objects;

/// <summary>
/// The intro before level 1: the first camera glides over the course, the second turns and travels on while a raft
/// floats along, then the level loads; the skip button ends it early.
/// </summary>
public sealed class CutScene : Component
{
    public SceneObject? fadeScreen;
    public SceneObject? camera1;
    public SceneObject? camera1EndPoint;
    public SceneObject? camera2;
    public SceneObject? camera2EndPoint;
    public SceneObject? camera2EndPoint2;
    public SceneObject? raft;
    public SceneObject? raftEndPoint;

    private bool started;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        MoveCamera1();
    }

    public void OnSkipButtonPress()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SceneManager.LoadScene("GamePlay");
    }

    private void MoveCamera1()
    {
        // The move is 10 s long but camera1 is switched off after 3 s, so only about the first
        // three tenths of the path are seen.
        MoveAction(camera1, camera1EndPoint, 10f, EaseType.Linear, LoopType.None, "");
        Invoke(nameof(HideCamera1), 3f);
        Invoke(nameof(HideFaceScreen), 1f);
    }

    private void HideFaceScreen() => FlipFadeScreen();

    private void HideCamera1()
    {
        camera1?.SetActive(false);
        camera2?.SetActive(true);
        FlipFadeScreen();
        Invoke(nameof(MoveCamera2), 2f);
    }

    private void MoveCamera2()
    {
        FlipFadeScreen();
        // The intro goes on by itself only from the end of this tween, so camera2 and its end
        // point must both be set.
        MoveAction(camera2, camera2EndPoint, 3f, EaseType.Linear, LoopType.None, nameof(MoveRaft));
        // Takes the same 3 s as the move, so turn and travel end together at a y angle of 80.
        RotateAction(camera2, 0f, 80f, 0f, 3f, EaseType.Linear, " ");
    }

    private void MoveRaft()
    {
        MoveAction(camera2, camera2EndPoint2, 8f, EaseType.Linear, LoopType.None, "");
        MoveAction(raft, raftEndPoint, 6f, EaseType.Linear, LoopType.None, "");
        // The level loads 5 s on, before the 8 s and 6 s moves are done; their times set the pace,
        // and the camera gets about five eighths of the way.
        Invoke(nameof(OnSkipButtonPress), 5f);
    }

    /// <summary>
    /// Called at about 1, 3 and 5 s: a screen that starts on goes off, covers the camera change,
    /// and goes off again.
    /// </summary>
    private void FlipFadeScreen() => fadeScreen?.SetActive(!fadeScreen.ActiveSelf);

    /// <summary>
    /// Passes z as well as x and y, so the object ends at the point's full position. The finishing
    /// method is called on this object, not on the moved one.
    /// </summary>
    private void MoveAction(SceneObject? obj, SceneObject? pos, float time, EaseType actionType, LoopType loopType, string onCompleteFuntionName)
    {
        if (!SceneObject.Exists(obj) || !SceneObject.Exists(pos)) return;
        var p = pos!.Transform.Position;
        TweenMove(obj, TweenArgs.Rent()
            .Add("x", p.X)
            .Add("y", p.Y)
            .Add("z", p.Z)
            .Add("time", time)
            .Add("easetype", actionType)
            .Add("looptype", loopType)
            .Add("oncomplete", onCompleteFuntionName)
            .Add("oncompletetarget", SceneObject));
    }

    private void RotateAction(SceneObject? obj, float rotationAmoutx, float rotationAmouty, float rotationAmoutz, float time, EaseType actionType,
        string onCompleteFuntionName) =>
        TweenRotateTo(obj, TweenArgs.Rent()
            .Add("x", rotationAmoutx)
            .Add("y", rotationAmouty)
            .Add("z", rotationAmoutz)
            .Add("time", time)
            .Add("easetype", actionType)
            .Add("looptype", LoopType.None)
            .Add("oncomplete", onCompleteFuntionName)
            .Add("oncompletetarget", SceneObject));
}
