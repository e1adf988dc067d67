using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tweens;

/// <summary>One running tween. Records are pooled by the tween system, so starting and ending tweens in play reuses them.</summary>
internal sealed class TweenRecord
{
    public SceneObject Target = null!;
    public TweenKind Kind;

    // Requested values; axes not given keep the object's value when the run begins.
    public float X, Y, Z;
    public bool HasX, HasY, HasZ;
    public Vector3 ScaleTo;
    public bool HasScale;
    public Vector3 Amount;
    public float Duration;
    public float Delay;
    public EaseType Ease;
    public LoopType Loop;
    public string? OnComplete;
    public SceneObject? OnCompleteTarget;
    public bool HasCompleteTarget;
    public object? CompleteParams;
    public bool HasCompleteParams;

    // Resolved when the first run begins.
    public Vector3 From;
    public Vector3 To;
    public Quaternion StartRotation;
    public Vector3 LastOffset;

    // Progress: seconds into the current wait or run.
    public double Elapsed;
    public bool Waiting;
    public bool Reverse;
    public bool HasRun;
    public bool Paused;
    public bool Dead;
    public long BornFrame;

    // Chain of the tweens on one object.
    public TweenRecord? PrevOnObject;
    public TweenRecord? NextOnObject;

    public void Clear()
    {
        Target = null!;
        OnComplete = null;
        OnCompleteTarget = null;
        CompleteParams = null;
        PrevOnObject = null;
        NextOnObject = null;
        HasX = HasY = HasZ = HasScale = HasCompleteTarget = HasCompleteParams = false;
        X = Y = Z = 0f;
        ScaleTo = Amount = From = To = LastOffset = Vector3.Zero;
        StartRotation = Quaternion.Identity;
        Duration = 1f;
        Delay = 0f;
        Ease = EaseType.Linear;
        Loop = LoopType.None;
        Elapsed = 0;
        Waiting = true;
        Reverse = HasRun = Paused = Dead = false;
        BornFrame = -1;
    }
}
