/*
 * Builds a root that stays in place and a "Blade" child that carries the visuals, the trigger
 * collider, the damage and the MoveToPointLoop. The axis flags choose between an upright saw and a
 * flat bar, and both shapes then share the same damage and movement set-up. Anything that must not
 * travel or spin with the blade, such as the post, the rail and the end point, is parented to the
 * root or the level instead.
 */
using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A blade cutter that spins and, given an "end", travels there (and back when looping). Spinning about y it is a
/// sweeping bar at the piece's height; about x or z it is an upright saw running along a rail.
/// </summary>
public sealed class BladePrefab : IPrefab
{
    /// <summary>
    /// Speed has no default and must be at least 0.05. Leaving out "end" gives a blade with no rail
    /// and no end point.
    /// </summary>
    public PrefabSchema Schema { get; } = new("blade", new[]
    {
        SettingSpec.OptionalVector("end"),
        SettingSpec.RequiredNumber("speed", min: 0.05f),
        SettingSpec.Flag("isLoop", true),
        SettingSpec.Flag("CanRotate360", true),
        SettingSpec.Flag("xAxis", false),
        SettingSpec.Flag("yAxis", false),
        SettingSpec.Flag("zAxis", false),
        SettingSpec.Number("length", 3.4f, min: 0.2f),
        SettingSpec.Number("post", 0f, min: 0f),
        SettingSpec.Number("damage", 20f, min: 0f),
        SettingSpec.Number("knockback", 8f, min: 0f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var length = p.Number("length");
        var root = build.Root();
        var blade = new SceneObject("Blade", root);
        // With both flags set, the shape follows zAxis; with neither, the bar is built, whether or
        // not yAxis is set.
        var upright = p.Flag("xAxis") || p.Flag("zAxis");
        if (upright)
        {
            // A disc whose face is across the spin axis; the cylinder mesh's axis is y.
            var toAxis = p.Flag("zAxis") ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            kit.Visual(blade, "Disc", Mesh.Cylinder, HazardLook.Steel, Vector3.Zero, new Vector3(length, 0.08f, length), toAxis);
            kit.Visual(blade, "Hub", Mesh.Cylinder, HazardLook.Danger, Vector3.Zero, new Vector3(length * 0.3f, 0.14f, length * 0.3f), toAxis);
            for (var i = 0; i < 8; i++)
            {
                // Eight teeth, an eighth of a turn apart. For i = 2 the angle is a quarter turn,
                // so the tooth sits straight above the hub at half of length, on the disc's rim.
                var a = i * MathF.PI / 4f;
                var local = p.Flag("zAxis") ? new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) : new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                kit.Visual(blade, "Tooth", Mesh.Box, HazardLook.DarkSteel, local * length * 0.5f, new Vector3(0.14f), toAxis * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
            }
            var box = blade.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Thin along the spin axis and 0.85 of the diameter across: a length of 3.4 gives a
            // square of 2.89, whose sides lie inside the rim.
            box.Size = p.Flag("zAxis") ? new Vector3(length * 0.85f, length * 0.85f, 0.2f) : new Vector3(0.2f, length * 0.85f, length * 0.85f);
            if (p.OptionalVector("end") is { } rail)
            {
                var from = p.Position;
                var to = build.At(rail);
                var mid = (from + to) * 0.5f;
                var span = to - from;
                // Parented to the level, so the rail stays still while the blade runs along it.
                var rails = new SceneObject(p.Name + ".Rail", build.LevelRoot);
                // Level with the saw's lowest edge; the 0.03 is half the slot's thickness. For a
                // length of 3.4 that is 1.67 below the path's middle.
                rails.Transform.LocalPosition = mid with { Y = mid.Y - length * 0.5f + 0.03f };
                // Turns the slot's long z side towards the end point: a span of (4, 0, 0) gives a
                // quarter turn about y.
                rails.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(span.X, span.Z));
                // The added 0.6 lets the slot run 0.3 past each end of the path.
                kit.Visual(rails, "Slot", Mesh.Box, new Rgba(0.12f, 0.12f, 0.14f), Vector3.Zero, new Vector3(0.3f, 0.06f, span.Length() + 0.6f));
            }
        }
        else
        {
            kit.Visual(blade, "Bar", Mesh.Box, HazardLook.Steel, Vector3.Zero, new Vector3(length, 0.12f, 0.3f));
            kit.Visual(blade, "TipL", Mesh.Box, HazardLook.Danger, new Vector3(-length * 0.45f, 0f, 0f), new Vector3(length * 0.1f, 0.14f, 0.32f));
            kit.Visual(blade, "TipR", Mesh.Box, HazardLook.Danger, new Vector3(length * 0.45f, 0f, 0f), new Vector3(length * 0.1f, 0.14f, 0.32f));
            kit.Visual(blade, "Hub", Mesh.Cylinder, HazardLook.DarkSteel, Vector3.Zero, new Vector3(0.45f, 0.2f, 0.45f));
            var box = blade.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(length, 0.4f, 0.34f);
            // A post down to the ground, for a bar that stands in one place.
            if (p.Number("post") is var post and > 0f)
                kit.Solid(root, "Post", new Vector3(0f, -post * 0.5f - 0.1f, 0f), new Vector3(0.4f, post, 0.4f), HazardLook.DarkSteel);
        }
        // Put on the blade, next to its trigger collider, so the post does not hurt.
        PieceKit.Hurts(blade, p.Number("damage"), p.Number("knockback"));

        var mover = blade.AddComponent<MoveToPointLoop>();
        // The point belongs to the root; as a child of the blade it would move away as the blade
        // approached.
        if (p.OptionalVector("end") is { } end) mover.cutterEndPoint = PieceKit.Point(root, "End", build.At(end));
        mover.speed = p.Number("speed");
        mover.isLoop = p.Flag("isLoop");
        mover.CanRotate360 = p.Flag("CanRotate360");
        mover.xAxis = p.Flag("xAxis");
        mover.yAxis = p.Flag("yAxis");
        mover.zAxis = p.Flag("zAxis");
        // The blade, not the root, is reported as the moving part.
        build.Mover = blade;
    }
}
