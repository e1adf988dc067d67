using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Character;

/// <summary>
/// Procedural animation for a body of primitives: reads the animator's base state (idle, run, jump, fall, roll, climb,
/// dead) and its gesture layer ("WAIT01".."WAIT04") and turns the limbs, whose pivots sit at shoulders and hips.
/// </summary>
public sealed class CharacterRig : Component
{
    private const int BodyPart = 0, HeadPart = 1, ArmLPart = 2, ArmRPart = 3, LegLPart = 4, LegRPart = 5, Parts = 6;

    public SceneObject? Model;
    public SceneObject? Body;
    public SceneObject? Head;
    public SceneObject? ArmL;
    public SceneObject? ArmR;
    public SceneObject? LegL;
    public SceneObject? LegR;
    public Animator? Animator;

    /// <summary>Centre of the tucked body during a roll, above the feet.</summary>
    public float RollPivot = 0.55f;
    public float RollTime = 0.7f;

    private SceneObject?[] parts = Array.Empty<SceneObject?>();
    private Quaternion[] restRotation = Array.Empty<Quaternion>();
    private Vector3[] restPosition = Array.Empty<Vector3>();
    private float[] pitch = Array.Empty<float>();
    private float[] roll = Array.Empty<float>();
    private float[] targetPitch = Array.Empty<float>();
    private float[] targetRoll = Array.Empty<float>();
    private Vector3 modelRest;
    private Quaternion modelRestRotation = Quaternion.Identity;
    private float bob;

    protected internal override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        parts = new[] { Body, Head, ArmL, ArmR, LegL, LegR };
        restRotation = new Quaternion[Parts];
        restPosition = new Vector3[Parts];
        pitch = new float[Parts];
        roll = new float[Parts];
        targetPitch = new float[Parts];
        targetRoll = new float[Parts];
        for (var i = 0; i < Parts; i++)
        {
            restRotation[i] = parts[i]?.Transform.LocalRotation ?? Quaternion.Identity;
            restPosition[i] = parts[i]?.Transform.LocalPosition ?? Vector3.Zero;
        }
        if (Model is not null)
        {
            modelRest = Model.Transform.LocalPosition;
            modelRestRotation = Model.Transform.LocalRotation;
        }
    }

    protected internal override void Update()
    {
        if (Animator is null || Animator.LayerCount == 0) return;
        var dt = GameTime.DeltaTime;
        var baseLayer = Animator.Layers[0];
        var t = baseLayer.Time;
        var speed = Animator.GetFloat("speed");
        Array.Clear(targetPitch);
        Array.Clear(targetRoll);
        var targetBob = 0f;
        var modelPitch = 0f;
        var modelYaw = 0f;
        var pivot = 0f;

        switch (baseLayer.Current.Name)
        {
            case ThirdPersonController.StateRun:
            {
                var freq = 1.3f + speed * 0.3f;
                var s = MathF.Sin(t * freq * MathF.Tau);
                var swing = MathF.Min(25f + speed * 5f, 60f);
                targetPitch[LegLPart] = s * swing;
                targetPitch[LegRPart] = -s * swing;
                targetPitch[ArmLPart] = -s * swing * 0.8f;
                targetPitch[ArmRPart] = s * swing * 0.8f;
                targetPitch[BodyPart] = 4f + speed * 1.5f;
                targetBob = MathF.Abs(s) * 0.06f;
                break;
            }
            case ThirdPersonController.StateJump:
                targetPitch[LegLPart] = 45f;
                targetPitch[LegRPart] = -10f;
                targetPitch[ArmLPart] = 150f;
                targetPitch[ArmRPart] = 150f;
                break;
            case ThirdPersonController.StateFall:
            {
                var flail = MathF.Sin(t * 12f) * 15f;
                targetRoll[ArmLPart] = -110f - flail;
                targetRoll[ArmRPart] = 110f + flail;
                targetPitch[LegLPart] = 20f + flail;
                targetPitch[LegRPart] = -20f - flail;
                break;
            }
            case ThirdPersonController.StateRoll:
                targetPitch[LegLPart] = targetPitch[LegRPart] = 100f;
                targetPitch[ArmLPart] = targetPitch[ArmRPart] = 70f;
                targetPitch[BodyPart] = 30f;
                modelPitch = -360f * MathF.Min(t / MathF.Max(RollTime, 0.05f), 1f);
                pivot = RollPivot;
                break;
            case ThirdPersonController.StateClimb:
            {
                var s = MathF.Sin(Animator.GetFloat("climb") / 0.5f * MathF.PI);
                targetPitch[ArmLPart] = 150f + s * 25f;
                targetPitch[ArmRPart] = 150f - s * 25f;
                targetPitch[LegLPart] = 30f + s * 30f;
                targetPitch[LegRPart] = 30f - s * 30f;
                break;
            }
            case ThirdPersonController.StateDead:
            {
                var k = MathF.Min(t / 0.6f, 1f);
                modelPitch = 90f * (1f - (1f - k) * (1f - k));
                targetRoll[ArmLPart] = -80f;
                targetRoll[ArmRPart] = 80f;
                targetPitch[LegLPart] = 10f;
                targetPitch[LegRPart] = -10f;
                break;
            }
            default:
            {
                var s = MathF.Sin(t * MathF.Tau * 0.5f);
                targetBob = s * 0.015f;
                targetRoll[ArmLPart] = -4f - s * 2f;
                targetRoll[ArmRPart] = 4f + s * 2f;
                targetPitch[HeadPart] = s * 3f;
                break;
            }
        }

        if (Animator.LayerCount > 1) Gesture(Animator.Layers[1], ref targetBob, ref modelYaw);

        var k2 = MathF.Min(1f, dt * 14f);
        for (var i = 0; i < Parts; i++)
        {
            pitch[i] += (targetPitch[i] - pitch[i]) * k2;
            roll[i] += (targetRoll[i] - roll[i]) * k2;
            if (parts[i] is not { } p) continue;
            p.Transform.LocalRotation = restRotation[i] * Quaternion.CreateFromYawPitchRoll(0f, Rad(pitch[i]), Rad(roll[i]));
        }
        bob += (targetBob - bob) * k2;
        if (Body is not null) Body.Transform.LocalPosition = restPosition[BodyPart] + new Vector3(0f, bob, 0f);

        if (Model is not null)
        {
            var r = Quaternion.CreateFromYawPitchRoll(Rad(modelYaw), Rad(modelPitch), 0f);
            var pv = new Vector3(0f, pivot, 0f);
            Model.Transform.LocalRotation = modelRestRotation * r;
            Model.Transform.LocalPosition = modelRest + pv - Vector3.Transform(pv, r);
        }
    }

    private void Gesture(AnimatorLayer layer, ref float targetBob, ref float modelYaw)
    {
        var name = layer.Current.Name;
        if (!name.StartsWith("WAIT", StringComparison.Ordinal)) return;
        var t = layer.Time;
        var len = layer.Current.Length;
        var w = Math.Clamp(MathF.Min(t, len - t) / 0.2f, 0f, 1f);
        switch (name)
        {
            case "WAIT01": // wave
                Blend(ArmRPart, 0f, 165f + MathF.Sin(t * 10f) * 20f, w);
                break;
            case "WAIT02": // cheer
                Blend(ArmLPart, 170f, -15f, w);
                Blend(ArmRPart, 170f, 15f, w);
                targetBob += MathF.Abs(MathF.Sin(t * 6f)) * 0.2f * w;
                break;
            case "WAIT03": // spin on the spot
                modelYaw = 360f * Math.Clamp(t / len, 0f, 1f);
                Blend(ArmLPart, 0f, -90f, w);
                Blend(ArmRPart, 0f, 90f, w);
                break;
            case "WAIT04": // bow
                Blend(BodyPart, 35f * w, 0f, 1f);
                Blend(HeadPart, 20f * w, 0f, 1f);
                Blend(ArmLPart, 25f, 0f, w);
                Blend(ArmRPart, 25f, 0f, w);
                break;
        }
    }

    private void Blend(int part, float p, float r, float w)
    {
        targetPitch[part] += (p - targetPitch[part]) * w;
        targetRoll[part] += (r - targetRoll[part]) * w;
    }

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
