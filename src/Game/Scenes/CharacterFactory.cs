/*
 * Builds the playable figures in code, with no model assets: a root carrying collision, control,
 * sound and animation, and below it a tree of unscaled pivots holding scaled meshes. Build picks a
 * row of proportions and colours by index, adds the components, derives the joint heights from the
 * proportions, hangs torso, head and limbs on them, adds the accessory and hands the pivots to the
 * rig. The same index selects the name, the look, the accessory and the eye style, so these must
 * stay in step. Forward is -Z throughout.
 */
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The four selectable characters as templates built from primitives: each a different build, palette and
/// accessory, with a capsule, the controller, an animator with the locomotion and WAIT states, and a limb rig.
/// </summary>
public static class CharacterFactory
{
    /// <summary>
    /// Bounds both the loop in BuildAll and the clamp in Build, so Names and Looks each need at
    /// least this many entries.
    /// </summary>
    public const int Count = 4;
    /// <summary>
    /// Goes on the root only. Code that finds the character by tag, as ScriptedRunner does, depends
    /// on it.
    /// </summary>
    public const string PlayerTag = "Player";
    public static readonly string[] Names = { "Dash", "Brick", "Shade", "Bolt" };

    /// <summary>
    /// TorsoSize is full width, height and depth. Shoulder and Hip are distances from the midline,
    /// used once with each sign: a Shoulder of 0.3 puts the arm pivots 0.6 apart. LimbThickness is
    /// the arm's; legs use 1.15 times it. The last five values are all floats, so swapping two in a
    /// row still compiles.
    /// </summary>
    private sealed record Look(
        Rgba Body, Rgba Limbs, Rgba Head, Rgba Accent,
        Vector3 TorsoSize, bool BoxyTorso, float HeadSize, bool BoxyHead,
        float Shoulder, float Hip, float LegLength, float ArmLength, float LimbThickness);

    /// <summary>
    /// Row order is the character number and must match Names and the cases in Accessory.
    /// </summary>
    private static readonly Look[] Looks =
    {
        // Dash: slim sprinter in orange with a blue cap.
        new(new Rgba(0.95f, 0.45f, 0.12f), new Rgba(0.2f, 0.25f, 0.45f), new Rgba(1f, 0.8f, 0.62f), new Rgba(0.15f, 0.35f, 0.9f),
            new Vector3(0.5f, 0.62f, 0.32f), false, 0.42f, false, 0.3f, 0.12f, 0.78f, 0.62f, 0.14f),
        // Brick: broad green bruiser with a horned helmet.
        new(new Rgba(0.22f, 0.62f, 0.25f), new Rgba(0.35f, 0.25f, 0.15f), new Rgba(0.85f, 0.7f, 0.5f), new Rgba(0.92f, 0.9f, 0.82f),
            new Vector3(0.78f, 0.66f, 0.46f), true, 0.44f, false, 0.46f, 0.18f, 0.62f, 0.64f, 0.22f),
        // Shade: tall purple ninja with a red headband and trailing tails.
        new(new Rgba(0.36f, 0.2f, 0.55f), new Rgba(0.16f, 0.12f, 0.22f), new Rgba(0.3f, 0.22f, 0.4f), new Rgba(0.9f, 0.12f, 0.12f),
            new Vector3(0.44f, 0.7f, 0.28f), false, 0.38f, false, 0.27f, 0.11f, 0.86f, 0.7f, 0.12f),
        // Bolt: grey box robot with a glowing antenna.
        new(new Rgba(0.62f, 0.66f, 0.7f), new Rgba(0.4f, 0.42f, 0.46f), new Rgba(0.75f, 0.78f, 0.82f), new Rgba(1f, 0.85f, 0.1f),
            new Vector3(0.62f, 0.6f, 0.44f), true, 0.46f, true, 0.38f, 0.15f, 0.7f, 0.6f, 0.18f),
    };

    /// <summary>The four templates, index = character number.</summary>
    public static List<SceneObject?> BuildAll(Action<SceneObject>? extend = null)
    {
        // The element type allows null, but each slot is filled here. A given extend runs once per
        // template, four times in all.
        var list = new List<SceneObject?>(Count);
        for (var i = 0; i < Count; i++) list.Add(Build(i, extend));
        return list;
    }

    /// <summary>A character template; <paramref name="extend"/> adds scene-specific components (a trigger router).</summary>
    public static SceneObject Build(int index, Action<SceneObject>? extend = null)
    {
        // An index out of range gives the nearest character rather than an exception: -1 builds
        // Dash, 7 builds Bolt.
        index = Math.Clamp(index, 0, Count - 1);
        var look = Looks[index];
        var root = SceneObject.CreateTemplate($"Character {Names[index]}");
        root.Tag = PlayerTag;

        // The centre is half the height, so the capsule's bottom lies at the root's origin, level
        // with the feet. All characters share this size; their builds differ in looks only.
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<CharacterMotor>();
        // Kept in a local because its RollTime sets both the length of the roll state and the
        // rig's roll below, which keeps the two equal.
        var controller = root.AddComponent<ThirdPersonController>();
        root.AddComponent<CharacterSounds>();
        var animator = root.AddComponent<Animator>();
        animator.AddLayer("Base",
            new AnimState(ThirdPersonController.StateIdle, 2f),
            new AnimState(ThirdPersonController.StateRun, 1f),
            new AnimState(ThirdPersonController.StateJump, 0.5f, loop: false),
            new AnimState(ThirdPersonController.StateFall, 1f),
            new AnimState(ThirdPersonController.StateRoll, controller.RollTime, loop: false),
            new AnimState(ThirdPersonController.StateClimb, 1f),
            new AnimState(ThirdPersonController.StateDead, 1f, loop: false));
        // A second layer, so a gesture has its own state beside the locomotion one. Each WAIT
        // state plays once and names Empty as its successor.
        animator.AddLayer("Gestures",
            new AnimState("Empty"),
            new AnimState("WAIT01", 2f, loop: false, next: "Empty"),
            new AnimState("WAIT02", 2f, loop: false, next: "Empty"),
            new AnimState("WAIT03", 1.6f, loop: false, next: "Empty"),
            new AnimState("WAIT04", 2f, loop: false, next: "Empty"));

        // A node between root and pivots, so the rig can move or tilt the figure without moving
        // the capsule on the root.
        var model = SceneObject.CreateTemplate("Model", root);
        // The feet (the balls at the ends of the legs) stand on the ground, not in it.
        var hipY = look.LegLength + look.LimbThickness * 1.15f * 1.35f * 0.5f;
        // The upper body hangs from the hips, so a bow bends there rather than tipping the torso over the feet.
        var torsoY = look.TorsoSize.Y * 0.5f;
        // Measured from the hips, as are all heights under Body. For Dash 0.62 * 0.92 gives about
        // 0.57, a little below the torso's nominal top.
        var shoulderY = look.TorsoSize.Y * 0.92f;

        var body = Pivot("Body", model, new Vector3(0, hipY, 0));
        // A round torso is stretched to 1.25 times its height about the same centre, so Dash's
        // 0.62 becomes 0.775 and reaches past both hip and shoulder level.
        var torso = Part("Torso", body, look.BoxyTorso ? Mesh.Box : Mesh.Sphere, look.Body, new Vector3(0, torsoY, 0),
            look.BoxyTorso ? look.TorsoSize : look.TorsoSize * new Vector3(1f, 1.25f, 1.1f));
        torso.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        torso.GetComponent<MeshRenderer>()!.BlobShadowRadius = 0.42f;

        // The pivot is the neck: the skull is raised by half its size, so it rests on this point
        // and nods about its base.
        var head = Pivot("Head", body, new Vector3(0, shoulderY + 0.04f, 0));
        Part("Skull", head, look.BoxyHead ? Mesh.Box : Mesh.Sphere, look.Head, new Vector3(0, look.HeadSize * 0.5f, 0), new Vector3(look.HeadSize));
        var eyeY = look.HeadSize * 0.55f;
        // Just short of the front at half the head size, so the eyes are partly sunk in yet still
        // stick out.
        var eyeZ = -look.HeadSize * 0.48f;
        var eyeColor = index == 3 ? new Rgba(0.1f, 0.9f, 1f) : new Rgba(0.05f, 0.05f, 0.08f);
        Part("EyeL", head, Mesh.Sphere, eyeColor, new Vector3(-look.HeadSize * 0.2f, eyeY, eyeZ), new Vector3(0.08f), emissive: index == 3);
        Part("EyeR", head, Mesh.Sphere, eyeColor, new Vector3(look.HeadSize * 0.2f, eyeY, eyeZ), new Vector3(0.08f), emissive: index == 3);

        // Arms hang from Body and follow a bow; the legs below hang from Model and stay planted.
        // The hands take the body colour, the feet the limb colour.
        var armL = Limb("ArmL", body, new Vector3(-look.Shoulder, shoulderY, 0), look.ArmLength, look.LimbThickness, look.Limbs, look.Body, shoulder: true);
        var armR = Limb("ArmR", body, new Vector3(look.Shoulder, shoulderY, 0), look.ArmLength, look.LimbThickness, look.Limbs, look.Body, shoulder: true);
        var legL = Limb("LegL", model, new Vector3(-look.Hip, hipY, 0), look.LegLength, look.LimbThickness * 1.15f, look.Limbs, look.Limbs);
        var legR = Limb("LegR", model, new Vector3(look.Hip, hipY, 0), look.LegLength, look.LimbThickness * 1.15f, look.Limbs, look.Limbs);

        Accessory(index, look, head, body, torsoY);

        // Added once all the pivots exist, since it is given them by reference. A new moving part
        // needs a pivot of its own, not a scaled mesh.
        var rig = root.AddComponent<CharacterRig>();
        rig.Model = model;
        rig.Body = body;
        rig.Head = head;
        rig.ArmL = armL;
        rig.ArmR = armR;
        rig.LegL = legL;
        rig.LegR = legR;
        rig.Animator = animator;
        rig.RollTime = controller.RollTime;

        // Runs last, so the callback sees a finished character with its components and rig in
        // place.
        extend?.Invoke(root);
        return root;
    }

    private static void Accessory(int index, Look look, SceneObject head, SceneObject body, float torsoY)
    {
        var h = look.HeadSize;
        switch (index)
        {
            // Cap and brim are sized from the head, so they follow a change of HeadSize. The
            // brim's negative Z puts it over the eyes.
            case 0: // cap with a forward brim
                Part("Cap", head, Mesh.Sphere, look.Accent, new Vector3(0, h * 0.78f, 0), new Vector3(h * 1.04f, h * 0.55f, h * 1.04f));
                Part("Brim", head, Mesh.Box, look.Accent, new Vector3(0, h * 0.72f, -h * 0.5f), new Vector3(h * 0.8f, 0.04f, h * 0.5f));
                break;
            case 1: // helmet with horns
                Part("Helmet", head, Mesh.Sphere, new Rgba(0.55f, 0.55f, 0.6f), new Vector3(0, h * 0.7f, 0), new Vector3(h * 1.1f, h * 0.7f, h * 1.1f));
                var hornL = Part("HornL", head, Mesh.Capsule, look.Accent, new Vector3(-h * 0.55f, h * 0.95f, 0), new Vector3(0.08f, 0.14f, 0.08f));
                // A positive turn about Z leans the top toward -X, so the left horn points
                // outward; the right one mirrors it with the opposite sign.
                hornL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
                var hornR = Part("HornR", head, Mesh.Capsule, look.Accent, new Vector3(h * 0.55f, h * 0.95f, 0), new Vector3(0.08f, 0.14f, 0.08f));
                hornR.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
                // Slightly wider and deeper than the torso, or its faces would be hidden inside
                // it.
                Part("Belt", body, Mesh.Box, new Rgba(0.3f, 0.2f, 0.1f), new Vector3(0, torsoY - look.TorsoSize.Y * 0.35f, 0), new Vector3(look.TorsoSize.X * 1.04f, 0.1f, look.TorsoSize.Z * 1.08f));
                break;
            case 2: // headband with two tails
                Part("Band", head, Mesh.Cylinder, look.Accent, new Vector3(0, h * 0.62f, 0), new Vector3(h * 1.06f, 0.08f, h * 1.06f));
                var tail1 = Part("TailA", head, Mesh.Box, look.Accent, new Vector3(0.05f, h * 0.5f, h * 0.7f), new Vector3(0.07f, 0.03f, 0.42f));
                // Turning about X by a positive angle lowers the +Z end, so the tail slopes down
                // behind the head. The second tail is steeper, which keeps the two apart.
                tail1.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
                var tail2 = Part("TailB", head, Mesh.Box, look.Accent, new Vector3(-0.07f, h * 0.45f, h * 0.65f), new Vector3(0.07f, 0.03f, 0.36f));
                tail2.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
                break;
            // Build's clamp means only index 3 arrives here. A further character without its own
            // case would also get the antenna.
            default: // antenna with a glowing tip, chest light
                Part("Antenna", head, Mesh.Cylinder, new Rgba(0.3f, 0.3f, 0.32f), new Vector3(0, h + 0.14f, 0), new Vector3(0.04f, 0.28f, 0.04f));
                Part("Tip", head, Mesh.Sphere, look.Accent, new Vector3(0, h + 0.3f, 0), new Vector3(0.12f), emissive: true);
                // Centred just beyond the torso's front face: for a depth of 0.44 that is 0.224
                // against 0.22, so the thin panel shows.
                Part("Chest", body, Mesh.Box, new Rgba(0.1f, 0.9f, 1f), new Vector3(0, torsoY + 0.05f, -look.TorsoSize.Z * 0.51f), new Vector3(0.2f, 0.14f, 0.02f), emissive: true);
                break;
        }
    }

    private static SceneObject Pivot(string name, SceneObject parent, Vector3 at)
    {
        // Sets no scale, so meshes below keep the sizes they are given. Parts go under pivots,
        // never under other parts, whose scale they would inherit.
        var o = SceneObject.CreateTemplate(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    // A limb hangs from a pivot at the shoulder or hip, so turning the pivot swings it.
    private static SceneObject Limb(string name, SceneObject parent, Vector3 pivot, float length, float thickness, Rgba color, Rgba end, bool shoulder = false)
    {
        var p = Pivot(name, parent, pivot);
        // The capsule's Y scale is half the limb's length, and its centre lies half the length
        // down, so it runs from the pivot to the end ball.
        Part(name + "Mesh", p, Mesh.Capsule, color, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length * 0.5f, thickness));
        Part(name + "End", p, Mesh.Sphere, end, new Vector3(0, -length, 0), new Vector3(thickness * 1.35f));
        // The shoulders sit out at the torso's edge: a ball there keeps a raised arm joined to the body.
        if (shoulder) Part(name + "Joint", p, Mesh.Sphere, color, Vector3.Zero, new Vector3(thickness));
        return p;
    }

    private static SceneObject Part(string name, SceneObject parent, Mesh mesh, Rgba color, Vector3 at, Vector3 scale, bool emissive = false)
    {
        var o = SceneObject.CreateTemplate(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Each part gets its own material, so recolouring one leaves the others alone. A glowing
        // part emits 0.8 of its own colour, the rest black.
        r.Material = new Material(color, name) { Emissive = emissive ? color * 0.8f : Rgba.Black };
        return o;
    }
}
