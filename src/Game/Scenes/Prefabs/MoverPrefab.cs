/*
 * Builds a hazard that travels from the piece's position to "end". The shape setting picks a ball,
 * a log or a striped block, drawn under the root; damage, knockback and the MoveToEndPoint
 * component then go on the root itself, so they work alike for each shape. Rolling is an extra
 * ActionManager on that same root.
 */
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>Something that runs to "end" at a steady speed, jumps back and goes again: a pusher, a boulder, a log (which may roll).</summary>
public sealed class MoverPrefab : IPrefab
{
    /// <summary>
    /// In a choice the first value after the name is the default and the rest are the allowed ones,
    /// which is why "block" and "none" appear twice.
    /// </summary>
    public PrefabSchema Schema { get; } = new("mover", new[]
    {
        SettingSpec.RequiredVector("end"),
        SettingSpec.Number("startDelay", 2f, min: 0f),
        SettingSpec.Number("speed", 1f, min: 0.05f),
        SettingSpec.Choice("shape", "block", "block", "ball", "log"),
        SettingSpec.Vector("size", new Vector3(1.5f, 1.5f, 1.5f)),
        SettingSpec.Colour("color", "danger"),
        SettingSpec.Number("damage", 25f, min: 0f),
        SettingSpec.Number("knockback", 10f, min: 0f),
        SettingSpec.Flag("deadly", false),
        SettingSpec.Choice("actionType", "none", "none", nameof(GlideActionType.WHEELROTATION)),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var size = p.Vector("size");
        var color = p.Colour("color")!.Value;
        var root = build.Root();
        // The measures come from "size" alone, so the piece's scale is reset; its rotation is
        // kept.
        root.Transform.LocalScale = Vector3.One;
        switch (p.Text("shape"))
        {
            case "ball":
                kit.Solid(root, "Ball", Vector3.Zero, size, color, Mesh.Sphere);
                break;
            case "log":
                // The cylinder stands along y and is turned to lie along x, so size.X goes into
                // the y scale as the length and size.Y serves as the diameter; size.Z is not used.
                // A size of (4, 1, 1) gives a log 4 long and 1 thick.
                var log = kit.Visual(root, "Log", Mesh.Cylinder, color, Vector3.Zero, new Vector3(size.Y, size.X, size.Y),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                // Visual only draws, so the collider is added by hand. It goes on the log's own
                // object and so shares its turn and scale.
                log.AddComponent<Platform.Physics.BoxCollider>();
                kit.Visual(root, "RingA", Mesh.Cylinder, color * 0.7f, new Vector3(size.X * 0.5f, 0f, 0f), new Vector3(size.Y * 0.9f, 0.02f, size.Y * 0.9f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                break;
            default:
                kit.Solid(root, "Block", Vector3.Zero, size, color);
                kit.Visual(root, "Stripe", Mesh.Box, HazardLook.Stripe, Vector3.Zero, size * new Vector3(1.02f, 0.2f, 1.02f));
                break;
        }
        PieceKit.Hurts(root, p.Number("damage"), p.Number("knockback"), p.Flag("deadly"));
        var mover = root.AddComponent<MoveToEndPoint>();
        // The end point hangs on the level root because the piece's root is what moves: as its
        // child, the target would travel along and never be reached.
        mover.endPoint = PieceKit.Point(build.LevelRoot, p.Name + ".End", build.At(p.Vector("end")));
        mover.startDelay = p.Number("startDelay");
        mover.speed = p.Number("speed");
        // A log or a ball rolling as it goes: it turns about its own x, so run it along z.
        if (p.Text("actionType") == nameof(GlideActionType.WHEELROTATION))
            root.AddComponent<ActionManager>().actionType = GlideActionType.WHEELROTATION;
        build.Mover = root;
    }
}
