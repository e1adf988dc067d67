/*
 * Plays each animation pose on each character and checks frame by frame that the legs stay on the
 * body, that nothing sinks into the ground or flies off, and that grounded poses stay low. The
 * test data are index pairs into CharacterFactory and Poses. Measurements taken in the standing
 * pose, before Play is called, serve as the reference for the frames that follow, with Lowest
 * giving the height of the lowest mesh point.
 */
using System.Numerics;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Scenes;

public class CharacterPoseTests
{
    private const float Frame = 1f / 60f;

    // State, layer, how far the lowest point may rise above where the feet stand (null: it may leave the ground).
    private static readonly (string State, int Layer, float? Lift)[] Poses =
    {
        (ThirdPersonController.StateIdle, 0, 0.03f),
        (ThirdPersonController.StateRun, 0, null),
        (ThirdPersonController.StateJump, 0, null),
        (ThirdPersonController.StateFall, 0, null),
        (ThirdPersonController.StateRoll, 0, 0.3f),
        (ThirdPersonController.StateClimb, 0, null),
        (ThirdPersonController.StateDead, 0, null),
        ("WAIT01", 1, 0.03f),
        ("WAIT02", 1, 0.2f),
        ("WAIT03", 1, 0.03f),
        ("WAIT04", 1, 0.03f),
    };

    public static TheoryData<int, int> EveryCharacterInEveryPose()
    {
        var data = new TheoryData<int, int>();
        for (var c = 0; c < CharacterFactory.Count; c++)
            for (var p = 0; p < Poses.Length; p++) data.Add(c, p);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCharacterInEveryPose))]
    public void Body_parts_stay_joined_and_above_the_ground_through_the_whole_pose(int character, int pose)
    {
        var (state, layer, lift) = Poses[pose];
        var engine = new Engine(new HeadlessBackend());
        var body = SceneObject.Instantiate(CharacterFactory.Build(character), Vector3.Zero, Quaternion.Identity);
        // With the controller off and the motor frozen, neither can change the state or move the
        // character, so what moves is the pose itself.
        body.GetComponent<ThirdPersonController>()!.Enabled = false;
        body.GetComponent<CharacterMotor>()!.Frozen = true;
        var rig = body.GetComponent<CharacterRig>()!;
        var animator = body.GetComponent<Animator>()!;
        engine.Step(Frame);

        // Where each leg hangs from the body, in the body's own space, and how low the standing feet reach.
        Matrix4x4.Invert(rig.Body!.Transform.WorldMatrix, out var toBody);
        var hipL = Vector3.Transform(rig.LegL!.Transform.Position, toBody);
        var hipR = Vector3.Transform(rig.LegR!.Transform.Position, toBody);
        var standing = Lowest(body);
        // The character stands at the origin, so its feet have to be within 2 cm of height zero
        // for the later ground checks to mean anything.
        Assert.InRange(standing, -0.02f, 0.02f);
        var renderers = new List<MeshRenderer>();
        body.GetComponentsInChildren(renderers);
        var reach = 0f;
        // Distances are taken from the world origin, which is also where the character stands. The
        // farthest part at rest sets the reach, and a pose may extend it by up to 0.6.
        foreach (var r in renderers) reach = MathF.Max(reach, r.Transform.Position.Length());

        animator.SetFloat("speed", 6f);
        animator.Play(state, layer);
        // Read after Play, so that it is the length of the state just started and not of the one
        // before.
        var length = animator.Layers[layer].Current.Length;
        var lowestSeen = float.MaxValue;
        // The extra 0.3 s also covers what comes after the end of the state, where the joints and
        // the ground limit must still hold.
        for (var t = 0f; t < length + 0.3f; t += Frame)
        {
            engine.Step(Frame);
            var bodyMatrix = rig.Body.Transform.WorldMatrix;
            // The hip point was stored in body space, so the current body matrix gives the place
            // where the leg should hang now, however the body leans.
            Assert.True(Vector3.Distance(Vector3.Transform(hipL, bodyMatrix), rig.LegL.Transform.Position) < 0.02f, $"left leg off the body at {t:F2} s");
            Assert.True(Vector3.Distance(Vector3.Transform(hipR, bodyMatrix), rig.LegR.Transform.Position) < 0.02f, $"right leg off the body at {t:F2} s");
            var lowest = Lowest(body);
            Assert.True(lowest > standing - 0.06f, $"sinks {standing - lowest:F2} m into the ground at {t:F2} s");
            // A null lift skips this check. The first 0.1 s and the last 0.05 s are left out as
            // well, so the limit applies to the pose itself and not to its edges.
            if (lift is { } most && t < length - 0.05f && t > 0.1f)
                Assert.True(lowest < standing + most, $"rises {lowest - standing:F2} m off the ground at {t:F2} s");
            foreach (var r in renderers)
                Assert.True(r.Transform.Position.Length() < reach + 0.6f, $"{r.SceneObject.Name} flew {r.Transform.Position.Length():F2} m from the character at {t:F2} s");
            lowestSeen = MathF.Min(lowestSeen, lowest);
        }
    }

    /// <summary>
    /// Goes through all mesh vertices in world space instead of the part positions, since a rotated
    /// foot can reach lower than its pivot suggests. Without renderers the result would be
    /// float.MaxValue.
    /// </summary>
    private static float Lowest(SceneObject character)
    {
        var renderers = new List<MeshRenderer>();
        character.GetComponentsInChildren(renderers);
        var lowest = float.MaxValue;
        foreach (var r in renderers)
        {
            var m = r.Transform.WorldMatrix;
            foreach (var p in r.Mesh!.Positions) lowest = MathF.Min(lowest, Vector3.Transform(p, m).Y);
        }
        return lowest;
    }
}
