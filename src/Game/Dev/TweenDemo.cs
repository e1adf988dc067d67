/*
 * Lays out a gallery of moving objects in two rows in front of a fixed camera. Build places the
 * camera first because DemoLabels needs it, then fills the top row from a table and the bottom row
 * through one Place method for each mover. Each exhibit is a bare parent that carries the
 * behaviour, with its meshes added as children by Visual. Movers that need a target get
 * free-standing objects from Point.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Dev;

/// <summary>
/// A development scene that shows every action behaviour (top row) and every path mover (bottom row) side by side,
/// each with its name under it.
/// </summary>
public sealed class TweenDemo : ISceneBuilder
{
    private static readonly Vector3 CameraPosition = new(0f, 4.2f, 14f);
    /// <summary>
    /// Height 2.5 lies about midway between the top row at 4.4 and the bottom row near the floor,
    /// so both rows fit in view.
    /// </summary>
    private static readonly Vector3 CameraTarget = new(0f, 2.5f, 0f);

    /// <summary>
    /// These materials are shared: Visual hands the same instance to many renderers, so a change
    /// meant for one exhibit needs a material of its own.
    /// </summary>
    private static readonly Material Stone = new(new Rgba(0.55f, 0.57f, 0.6f), "Stone");
    private static readonly Material Wood = new(new Rgba(0.62f, 0.42f, 0.24f), "Wood");
    private static readonly Material Steel = new(new Rgba(0.72f, 0.75f, 0.8f), "Steel");
    private static readonly Material Hazard = new(new Rgba(0.85f, 0.15f, 0.12f), "Hazard");
    private static readonly Material Accent = new(new Rgba(1f, 0.8f, 0.15f), "Accent");
    private static readonly Material Calm = new(new Rgba(0.2f, 0.55f, 0.9f), "Calm");

    public string Name => "TweenDemo";

    public void Build()
    {
        CoreObjects.Place();
        var labels = new DemoLabels(PlaceCamera());
        labels.Title("Action behaviours (top) and path movers (bottom)");
        PlaceLight();
        Visual(new SceneObject("Floor"), Mesh.Box, Stone, new Vector3(0f, -0.25f, 2f), new Vector3(44f, 0.5f, 30f));

        // Pairs each action with the method that builds its look. The order here is the order on
        // screen, from left to right.
        var actions = new (GlideActionType Type, Action<SceneObject> Look)[]
        {
            (GlideActionType.SCALE, o => Visual(o, Mesh.Box, Calm, Vector3.Zero, new Vector3(0.9f))),
            (GlideActionType.ROTATE, o => Visual(o, Mesh.Box, Wood, Vector3.Zero, new Vector3(0.3f, 1.6f, 0.3f))),
            (GlideActionType.ROTATE360, Cross),
            (GlideActionType.ROTATE360FLIPY, o => Visual(o, Mesh.Box, Accent, Vector3.Zero, new Vector3(1.2f, 1.2f, 0.1f))),
            (GlideActionType.PUNCH, o => Visual(o, Mesh.Box, Hazard, Vector3.Zero, new Vector3(0.7f))),
            (GlideActionType.BLINK, o => Visual(o, Mesh.Sphere, Accent, Vector3.Zero, new Vector3(0.9f))),
            (GlideActionType.WHEELROTATION, Wheel),
            (GlideActionType.POSITIONY, o => Visual(o, Mesh.Box, Calm, Vector3.Zero, new Vector3(0.8f))),
            (GlideActionType.BladeCutterRotation, Blade),
            (GlideActionType.SHAKE, o => Visual(o, Mesh.Sphere, Hazard, Vector3.Zero, new Vector3(0.6f))),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var (type, look) = actions[i];
            var obj = new SceneObject(type.ToString());
            // Ten exhibits 2.3 apart run from -10.35 to 10.35, centred on the camera. Another
            // entry needs a new starting x, minus half of 2.3 times the count less one.
            obj.Transform.Position = new Vector3(-10.35f + 2.3f * i, 4.4f, 0f);
            // The wheel turns about its own x: face it towards the viewer.
            if (type == GlideActionType.WHEELROTATION) obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            look(obj);
            // Added last, when the position, the wheel's turn and the meshes are already in place.
            obj.AddComponent<ActionManager>().actionType = type;
            // Every other name one line lower, so long names do not run into each other.
            labels.Under(obj.Transform.Position - new Vector3(0f, i % 2 == 0 ? 0.95f : 1.35f, 0f), type.ToString());
        }

        // The movers stand 4 apart. The height passed in means something different to each: the
        // trolley's centre, the floor under the hammer, the pendulum's pivot. Each method
        // therefore subtracts its own offset, which brings the captions to between 0 and -0.4.
        PlaceTrolley(new Vector3(-10f, 0.9f, 0f), labels);
        PlaceHammer(new Vector3(-6f, 0f, 0f), labels);
        PlaceBarrels(new Vector3(-2f, 0.5f, 0f), labels);
        PlacePendulum(new Vector3(2f, 2.4f, 0f), labels);
        PlaceRunner(new Vector3(6f, 0.4f, 0f), labels);
        PlaceCutter(new Vector3(10f, 0.5f, 0f), labels);
    }

    private static void PlaceTrolley(Vector3 at, DemoLabels labels)
    {
        var trolley = new SceneObject("TrollySpikes");
        trolley.Transform.Position = at;
        Visual(trolley, Mesh.Box, Wood, Vector3.Zero, new Vector3(1.2f, 0.5f, 0.8f));
        // Spikes at x -0.4, 0 and 0.4. Their lower ends sink 0.025 into the body, so no gap shows.
        for (var i = 0; i < 3; i++)
            Visual(trolley, Mesh.Box, Steel, new Vector3(-0.4f + 0.4f * i, 0.4f, 0f), new Vector3(0.12f, 0.35f, 0.12f));
        trolley.AddComponent<TrollySpikes>().yAxis = true;
        labels.Under(at - new Vector3(0f, 0.9f, 0f), "TrollySpikes");
    }

    private static void PlaceHammer(Vector3 at, DemoLabels labels)
    {
        var rest = at + new Vector3(0f, 2f, 0f);
        var hammer = new SceneObject("PunchHammer");
        hammer.Transform.Position = rest;
        Visual(hammer, Mesh.Box, Steel, Vector3.Zero, new Vector3(1f, 0.7f, 0.7f));
        Visual(hammer, Mesh.Box, Wood, new Vector3(0f, 0.75f, 0f), new Vector3(0.15f, 0.8f, 0.15f));
        var punch = hammer.AddComponent<PunchHammer>();
        punch.startPoint = Point("HammerStart", rest);
        // With the target at 0.4 and a head 0.7 high, the hammer stops 0.05 above the floor.
        punch.endPoint = Point("HammerEnd", at + new Vector3(0f, 0.4f, 0f));
        labels.Under(at - new Vector3(0f, 0.3f, 0f), "PunchHammer");
    }

    private static void PlaceBarrels(Vector3 at, DemoLabels labels)
    {
        for (var i = -1; i <= 1; i++)
        {
            // The index runs from -1 to 1 to centre the group, so adding 2 names the barrels 1 to
            // 3.
            var barrel = new SceneObject("Barrel" + (i + 2));
            barrel.Transform.Position = at + new Vector3(0.9f * i, 0f, 0f);
            Visual(barrel, Mesh.Cylinder, Wood, Vector3.Zero, new Vector3(0.7f, 0.9f, 0.7f));
            barrel.AddComponent<BarrelsAction>();
        }
        labels.Under(at - new Vector3(0f, 0.8f, 0f), "BarrelsAction");
    }

    private static void PlacePendulum(Vector3 pivot, DemoLabels labels)
    {
        var pendulum = new SceneObject("RotationLoop");
        pendulum.Transform.Position = pivot;
        // The parent sits at the pivot and the rod hangs from it, from 0 to -1.8, so turning the
        // parent swings rod and ball together. At its lowest the ball clears the floor by 0.2.
        Visual(pendulum, Mesh.Box, Steel, new Vector3(0f, -0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f));
        Visual(pendulum, Mesh.Sphere, Hazard, new Vector3(0f, -1.9f, 0f), new Vector3(0.6f));
        var swing = pendulum.AddComponent<RotationLoop>();
        swing.rotationAmount = 70f;
        labels.Under(pivot - new Vector3(0f, 2.7f, 0f), "RotationLoop");
    }

    private static void PlaceRunner(Vector3 at, DemoLabels labels)
    {
        var runner = new SceneObject("MoveToEndPoint");
        // Starts 1.2 left of the given centre and ends 1.2 right of it, which keeps the caption
        // under the middle of the run.
        runner.Transform.Position = at - new Vector3(1.2f, 0f, 0f);
        Visual(runner, Mesh.Box, Accent, Vector3.Zero, new Vector3(0.6f));
        runner.AddComponent<MoveToEndPoint>().endPoint = Point("RunnerEnd", at + new Vector3(1.2f, 0f, 0f));
        labels.Under(at - new Vector3(0f, 0.8f, 0f), "MoveToEndPoint");
    }

    private static void PlaceCutter(Vector3 at, DemoLabels labels)
    {
        var cutter = new SceneObject("MoveToPointLoop");
        cutter.Transform.Position = at - new Vector3(1.2f, 0f, 0f);
        Blade(cutter);
        var move = cutter.AddComponent<MoveToPointLoop>();
        move.cutterEndPoint = Point("CutterEnd", at + new Vector3(1.2f, 0f, 0f));
        move.speed = 1.5f;
        move.yAxis = true;
        labels.Under(at - new Vector3(0f, 0.9f, 0f), "MoveToPointLoop");
    }

    private static void Cross(SceneObject o)
    {
        // The two bars differ in colour so that the eye can follow a full turn; alike, they would
        // look the same after each half turn.
        Visual(o, Mesh.Box, Calm, Vector3.Zero, new Vector3(1.6f, 0.2f, 0.3f));
        Visual(o, Mesh.Box, Accent, Vector3.Zero, new Vector3(0.3f, 0.2f, 1.6f));
    }

    private static void Wheel(SceneObject o)
    {
        // A cylinder stands on y; laid along the object's x it turns like a wheel on an axle.
        var disc = Visual(o, Mesh.Cylinder, Stone, Vector3.Zero, new Vector3(1.3f, 0.3f, 1.3f));
        // Only the disc is tipped over. The parent keeps its own axes, so the action still turns
        // about the parent's x.
        disc.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // A plain disc looks the same at every angle, so this bar on its face makes the turning
        // visible. Build turns the wheel 90 degrees, which points this side at the camera.
        Visual(o, Mesh.Box, Hazard, new Vector3(-0.2f, 0f, 0f), new Vector3(0.1f, 1.2f, 0.18f));
    }

    private static void Blade(SceneObject o)
    {
        Visual(o, Mesh.Box, Steel, Vector3.Zero, new Vector3(1.8f, 0.06f, 0.25f));
        // The tips are slightly larger than the bar in every direction, so they enclose its ends
        // and no faces coincide.
        Visual(o, Mesh.Box, Hazard, new Vector3(0.85f, 0f, 0f), new Vector3(0.2f, 0.08f, 0.3f));
        Visual(o, Mesh.Box, Hazard, new Vector3(-0.85f, 0f, 0f), new Vector3(0.2f, 0.08f, 0.3f));
        Visual(o, Mesh.Cylinder, Stone, new Vector3(0f, -0.25f, 0f), new Vector3(0.15f, 0.5f, 0.15f));
    }

    /// <summary>A child that carries the mesh, so the moving object's own scale stays 1.</summary>
    private static SceneObject Visual(SceneObject parent, Mesh mesh, Material material, Vector3 offset, Vector3 size)
    {
        // Returned so that a caller can adjust the mesh alone, as Wheel does when it tips its
        // disc.
        var v = new SceneObject(parent.Name + "Mesh", parent);
        v.Transform.LocalPosition = offset;
        v.Transform.LocalScale = size;
        var r = v.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return v;
    }

    private static SceneObject Point(string name, Vector3 position)
    {
        // Has no parent, so a target stays fixed while the object heading for it moves.
        var p = new SceneObject(name);
        p.Transform.Position = position;
        return p;
    }

    private static Camera PlaceCamera()
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = CameraPosition;
        obj.Transform.LookAt(CameraTarget, Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        return camera;
    }

    private static void PlaceLight()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().PointAlong(new Vector3(-0.4f, -1f, -0.6f));
        new SceneObject("Lighting").AddComponent<SceneLighting>();
    }
}
