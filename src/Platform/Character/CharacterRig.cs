using System.Numerics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Character;

/// <summary>
/// Procedural animation for a body of primitives: reads the animator's base state (idle, run, jump, fall, roll, climb,
/// dead) and its gesture layer ("WAIT01".."WAIT04") and turns the limbs, whose pivots sit at shoulders and hips.
/// The body bends at the hips, where the legs hang, so no pose pulls a part off the others; whole-body moves (a bob,
/// the roll, the fall of a dead body) move the model, and a rolling or lying body rests on the ground.
/// </summary>
/// <remarks>A part's pitch turns it about its x axis: a hanging limb swings forward, an upright part leans back.</remarks>
public sealed class CharacterRig : Component
{
    private const int BodyPart = 0, HeadPart = 1, ArmLPart = 2, ArmRPart = 3, LegLPart = 4, LegRPart = 5, Parts = 6;
    private const float TuckLegs = 115f, TuckArms = 80f, TuckLean = 75f, TuckHead = -25f;

    public SceneObject? Model;
    public SceneObject? Body;
    public SceneObject? Head;
    public SceneObject? ArmL;
    public SceneObject? ArmR;
    public SceneObject? LegL;
    public SceneObject? LegR;
    public Animator? Animator;
    public float RollTime = 0.7f;

    private SceneObject?[] parts = Array.Empty<SceneObject?>();
    private Quaternion[] restRotation = Array.Empty<Quaternion>();
    private Vector3[] restPosition = Array.Empty<Vector3>();
    private float[] pitch = Array.Empty<float>();
    private float[] roll = Array.Empty<float>();
    private float[] targetPitch = Array.Empty<float>();
    private float[] targetRoll = Array.Empty<float>();
    private float[] entryPitch = Array.Empty<float>();
    private float[] entryRoll = Array.Empty<float>();
    private readonly List<MeshRenderer> meshes = new();
    private readonly List<MeshRenderer> legMeshes = new();
    private AnimState? lastState;
    private Vector3 modelRest;
    private Quaternion modelRestRotation = Quaternion.Identity;
    private Vector3 hip;
    private Vector3 tuckCentre;
    private float standingLowest;
    private float standingFeet;
    private float bob;
    private float dip;
    private float headYaw;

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
        entryPitch = new float[Parts];
        entryRoll = new float[Parts];
        for (var i = 0; i < Parts; i++)
        {
            restRotation[i] = parts[i]?.Transform.LocalRotation ?? Quaternion.Identity;
            restPosition[i] = parts[i]?.Transform.LocalPosition ?? Vector3.Zero;
        }
        if (Model is null) return;
        modelRest = Model.Transform.LocalPosition;
        modelRestRotation = Model.Transform.LocalRotation;
        Model.GetComponentsInChildren(meshes, includeInactive: true);
        hip = HipCentre();
        LegL?.GetComponentsInChildren(legMeshes, includeInactive: true);
        LegR?.GetComponentsInChildren(legMeshes, includeInactive: true);
        standingLowest = Lowest(meshes);
        standingFeet = Lowest(legMeshes);
        tuckCentre = TuckCentre();
    }

    // The point between the hip joints, where the body bends: in the model's space, like the legs' pivots.
    private Vector3 HipCentre()
    {
        if (LegL is null && LegR is null) return restPosition[BodyPart];
        var l = LegL is null ? restPosition[LegRPart] : restPosition[LegLPart];
        var r = LegR is null ? restPosition[LegLPart] : restPosition[LegRPart];
        return new Vector3(0f, (l.Y + r.Y) * 0.5f, (l.Z + r.Z) * 0.5f);
    }

    // The middle of the tucked pose, which the roll turns about: measured on the meshes, with the limbs in it a moment.
    private Vector3 TuckCentre()
    {
        targetPitch[LegLPart] = targetPitch[LegRPart] = TuckLegs;
        targetPitch[ArmLPart] = targetPitch[ArmRPart] = TuckArms;
        targetPitch[BodyPart] = -TuckLean;
        targetPitch[HeadPart] = TuckHead;
        Pose(targetPitch, targetRoll, 0f);
        Matrix4x4.Invert(Model!.Transform.WorldMatrix, out var toModel);
        float minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var r in meshes)
        {
            if (r.Mesh is null) continue;
            var m = r.Transform.WorldMatrix * toModel;
            foreach (var v in r.Mesh.Positions)
            {
                var p = Vector3.Transform(v, m);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
                minZ = MathF.Min(minZ, p.Z);
                maxZ = MathF.Max(maxZ, p.Z);
            }
        }
        Array.Clear(targetPitch);
        Pose(targetPitch, targetRoll, 0f);
        return minY > maxY ? hip : new Vector3(0f, (minY + maxY) * 0.5f, (minZ + maxZ) * 0.5f);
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
        var state = baseLayer.Current;
        if (!ReferenceEquals(state, lastState))
        {
            lastState = state;
            Array.Copy(pitch, entryPitch, Parts);
            Array.Copy(roll, entryRoll, Parts);
        }
        var targetBob = 0f;
        var targetYaw = 0f;
        var modelPitch = 0f;
        var modelYaw = 0f;
        var centre = Vector3.Zero;
        var tuck = -1f;
        var rests = false;
        var planted = false;

        switch (state.Name)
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
                targetPitch[BodyPart] = -(4f + speed * 1.5f);
                // Straight legs swung apart would lift the feet: the hips come down instead, so the stride stays on the ground.
                planted = true;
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
            {
                // Tuck in, turn over once about the middle of the tucked body, open up again.
                var length = MathF.Max(RollTime, 0.05f);
                tuck = Math.Clamp(MathF.Min(t / 0.12f, (length - t) / 0.12f), 0f, 1f);
                var k = Math.Clamp(t / length, 0f, 1f);
                targetPitch[LegLPart] = targetPitch[LegRPart] = TuckLegs;
                targetPitch[ArmLPart] = targetPitch[ArmRPart] = TuckArms;
                targetPitch[BodyPart] = -TuckLean;
                targetPitch[HeadPart] = TuckHead;
                modelPitch = -360f * k * k * (3f - 2f * k);
                centre = tuckCentre;
                rests = true;
                break;
            }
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
                // Falls on its back and lies on the ground, the head rolled to one side.
                var k = MathF.Min(t / 0.6f, 1f);
                modelPitch = 90f * (1f - (1f - k) * (1f - k));
                targetRoll[ArmLPart] = -80f;
                targetRoll[ArmRPart] = 80f;
                targetPitch[LegLPart] = 10f;
                targetPitch[LegRPart] = -10f;
                targetYaw = 70f;
                rests = true;
                break;
            }
            default:
            {
                planted = true;
                var s = MathF.Sin(t * MathF.Tau * 0.5f);
                targetPitch[BodyPart] = s * 1.5f;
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
            if (tuck >= 0f)
            {
                // The roll folds the limbs on its own clock, from wherever they were when it began.
                pitch[i] = entryPitch[i] + (targetPitch[i] - entryPitch[i]) * tuck;
                roll[i] = entryRoll[i] + (targetRoll[i] - entryRoll[i]) * tuck;
                continue;
            }
            pitch[i] += (targetPitch[i] - pitch[i]) * k2;
            roll[i] += (targetRoll[i] - roll[i]) * k2;
        }
        bob += (targetBob - bob) * k2;
        headYaw += (targetYaw - headYaw) * k2;
        Pose(pitch, roll, headYaw);

        if (Model is null) return;
        var r = Quaternion.CreateFromYawPitchRoll(Rad(modelYaw), Rad(modelPitch), 0f);
        Model.Transform.LocalRotation = modelRestRotation * r;
        var offset = centre - Vector3.Transform(centre, r);
        Model.Transform.LocalPosition = modelRest + Vector3.Transform(offset, modelRestRotation);
        // A rolling or lying body rests where the feet stood: its lowest point goes where theirs was. A standing or
        // running one keeps its feet there (upright they are the lowest part, so only the legs are measured, and not
        // at all while they hang straight) and can still hop in a cheer; off the ground it eases back to its height.
        var straight = MathF.Abs(pitch[LegLPart]) + MathF.Abs(pitch[LegRPart]) + MathF.Abs(roll[LegLPart]) + MathF.Abs(roll[LegRPart]) < 0.05f;
        var contact = rests ? standingLowest - Lowest(meshes) : planted && !straight ? standingFeet - Lowest(legMeshes) : 0f;
        dip = planted ? contact : dip + (0f - dip) * k2;
        var lift = rests ? contact : dip + bob;
        Model.Transform.LocalPosition = modelRest + Vector3.Transform(offset, modelRestRotation) + new Vector3(0f, lift, 0f);
    }

    private void Pose(float[] pitches, float[] rolls, float yaw)
    {
        for (var i = 0; i < Parts; i++)
        {
            if (parts[i] is not { } p) continue;
            var rotation = restRotation[i] * Quaternion.CreateFromYawPitchRoll(i == HeadPart ? Rad(yaw) : 0f, Rad(pitches[i]), Rad(rolls[i]));
            p.Transform.LocalRotation = rotation;
            // The body turns about the hips, not about its own origin at the feet.
            if (i == BodyPart) p.Transform.LocalPosition = hip - Vector3.Transform(hip - restPosition[BodyPart], rotation * Quaternion.Conjugate(restRotation[i]));
        }
    }

    /// <summary>The lowest point of the meshes in the space of the model's parent (the character), y only.</summary>
    private float Lowest(List<MeshRenderer> of)
    {
        var parent = Model!.Parent;
        var toParent = Matrix4x4.Identity;
        if (parent is not null) Matrix4x4.Invert(parent.Transform.WorldMatrix, out toParent);
        var lowest = float.MaxValue;
        for (var i = 0; i < of.Count; i++)
        {
            var r = of[i];
            if (r.Mesh is null || r.IsDestroyed) continue;
            var m = r.Transform.WorldMatrix * toParent;
            foreach (var v in r.Mesh.Positions) lowest = MathF.Min(lowest, v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + m.M42);
        }
        return lowest == float.MaxValue ? 0f : lowest;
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
            case "WAIT02": // cheer: arms up, little hops of the whole body
                Blend(ArmLPart, 170f, -15f, w);
                Blend(ArmRPart, 170f, 15f, w);
                targetBob += MathF.Abs(MathF.Sin(t * 6f)) * 0.15f * w;
                break;
            case "WAIT03": // spin on the spot
                modelYaw = 360f * Math.Clamp(t / len, 0f, 1f);
                Blend(ArmLPart, 0f, -90f, w);
                Blend(ArmRPart, 0f, 90f, w);
                break;
            case "WAIT04": // bow from the hips, the feet where they stand
                Blend(BodyPart, -35f, 0f, w);
                Blend(HeadPart, -20f, 0f, w);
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
