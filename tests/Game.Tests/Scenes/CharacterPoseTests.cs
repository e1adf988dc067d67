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

    // In the rest pose every part overlaps the one it hangs from (the box torsos just meet the legs), so the slack
    // only covers a limb's round end as it turns: 3 cm, a quarter of the thinnest limb. More shows daylight at a joint.
    private const float Joint = 0.03f;

    // The feet stand at 0 in the rest pose; 3 cm is a third of the smallest foot.
    private const float Ground = 0.03f;

    private const int Body = 0, Head = 1, LegR = 5;
    private static readonly string[] PartNames = { "body", "head", "left arm", "right arm", "left leg", "right leg" };

    private enum Footing { Free, Stands, Rests }

    // Gestures play over the idle body. The cheer hops on purpose, as high as its hop.
    private static readonly (string State, int Layer, Footing Footing, float Hop)[] Poses =
    {
        (ThirdPersonController.StateIdle, 0, Footing.Stands, 0f),
        (ThirdPersonController.StateRun, 0, Footing.Stands, 0f),
        (ThirdPersonController.StateJump, 0, Footing.Free, 0f),
        (ThirdPersonController.StateFall, 0, Footing.Free, 0f),
        (ThirdPersonController.StateRoll, 0, Footing.Rests, 0f),
        (ThirdPersonController.StateClimb, 0, Footing.Free, 0f),
        (ThirdPersonController.StateDead, 0, Footing.Rests, 0f),
        ("WAIT01", 1, Footing.Stands, 0f),
        ("WAIT02", 1, Footing.Stands, 0.15f),
        ("WAIT03", 1, Footing.Stands, 0f),
        ("WAIT04", 1, Footing.Stands, 0f),
    };

    public static TheoryData<int, string> EveryCharacterInEveryPose()
    {
        var data = new TheoryData<int, string>();
        for (var c = 0; c < CharacterFactory.Count; c++)
            foreach (var pose in Poses) data.Add(c, pose.State);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCharacterInEveryPose))]
    public void Every_part_stays_on_the_one_it_hangs_from_and_the_body_on_the_ground(int character, string state)
    {
        var (_, layer, footing, hop) = Array.Find(Poses, p => p.State == state);
        var engine = new Engine(new HeadlessBackend());
        var root = SceneObject.Instantiate(CharacterFactory.Build(character), Vector3.Zero, Quaternion.Identity);
        var controller = root.GetComponent<ThirdPersonController>()!;
        controller.Enabled = false;
        root.GetComponent<CharacterMotor>()!.Frozen = true;
        var rig = root.GetComponent<CharacterRig>()!;
        var animator = root.GetComponent<Animator>()!;
        engine.Step(Frame);

        // Each mesh belongs to the nearest rig part above it: the torso to the body, a hand to its arm.
        var pivots = new[] { rig.Body!, rig.Head!, rig.ArmL!, rig.ArmR!, rig.LegL!, rig.LegR! };
        var parts = new List<MeshRenderer>[pivots.Length];
        for (var i = 0; i < parts.Length; i++) parts[i] = new List<MeshRenderer>();
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all);
        foreach (var r in all)
        {
            var o = r.SceneObject;
            while (o is not null && Array.IndexOf(pivots, o) < 0) o = o.Parent;
            Assert.NotNull(o);
            parts[Array.IndexOf(pivots, o)].Add(r);
        }
        var reach = 0f;
        foreach (var r in all) reach = MathF.Max(reach, r.Transform.Position.Length());

        var bounds = new Aabb[pivots.Length];
        void Check(string when)
        {
            for (var i = 0; i < pivots.Length; i++) bounds[i] = Bounds(parts[i]);
            // Arms and head hang from the body, and so do the legs, at the hips.
            for (var i = Head; i <= LegR; i++)
            {
                var gap = Gap(bounds[i], bounds[Body]);
                if (gap > Joint) Assert.Fail($"{PartNames[i]} {gap:F2} m off the body {when}");
            }
            var lowest = float.MaxValue;
            foreach (var b in bounds) lowest = MathF.Min(lowest, b.Min.Y);
            if (lowest < -Ground) Assert.Fail($"{-lowest:F2} m under the ground {when}");
            if (footing != Footing.Free && lowest > Ground + hop) Assert.Fail($"{lowest:F2} m off the ground {when}");
            foreach (var r in all)
                if (r.Transform.Position.Length() > reach + 0.6f) Assert.Fail($"{r.SceneObject.Name} flew {r.Transform.Position.Length():F2} m from the character {when}");
        }
        Check("standing still");

        animator.SetFloat("speed", controller.RunSpeed);
        animator.Play(state, layer);
        // Through the whole state, and a while after for one that ends (a dead body stays down).
        var length = animator.Layers[layer].Current.Length;
        var frames = (int)MathF.Ceiling((length + 0.5f) / Frame);
        for (var f = 1; f <= frames; f++)
        {
            animator.SetFloat("climb", f * Frame * controller.ClimbSpeed);
            engine.Step(Frame);
            if (f % 3 == 0 || f == frames) Check($"{f * Frame:F2} s into {state}");
        }
    }

    // The box around the part's vertices as drawn: tighter than turning each mesh's own box.
    private static Aabb Bounds(List<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.WorldMatrix;
            foreach (var p in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return new Aabb(min, max);
    }

    private static float Gap(Aabb a, Aabb b) => Vector3.Max(Vector3.Zero, Vector3.Max(a.Min - b.Max, b.Min - a.Max)).Length();
}
