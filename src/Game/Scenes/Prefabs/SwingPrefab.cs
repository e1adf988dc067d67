/*
 * Build hangs axle, rod and weight from the root, which sits at the pivot, so the RotationLoop on
 * the root swings them as one. Damage sits on the weight alone, which is also the mover. The
 * optional gantry is built last, under the level root, because anything under the swinging root
 * would swing too.
 */
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A swinging part: a spiked weight on a rod, hung from the piece's position (the pivot), swinging between the
/// piece's x angle and "rotationAmount". Turned 90° about y it swings across a path that runs along z, under a
/// gantry whose legs stand clear of its arc.
/// </summary>
public sealed class SwingPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("swing", new[]
    {
        SettingSpec.RequiredNumber("rotationAmount", min: -85f, max: 85f),
        SettingSpec.Number("speed", 2f, min: 0.1f),
        SettingSpec.Number("length", 3.5f, min: 0.5f),
        SettingSpec.Number("weight", 0.9f, min: 0.2f),
        SettingSpec.Flag("frame", true),
        SettingSpec.Number("height", 0f, min: 0f),
        SettingSpec.Number("damage", 30f, min: 0f),
        SettingSpec.Number("knockback", 11f, min: 0f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var length = p.Number("length");
        var weight = p.Number("weight");
        var root = build.Root();
        root.Transform.LocalScale = Vector3.One;
        kit.Visual(root, "Axle", Mesh.Cylinder, HazardLook.DarkSteel, Vector3.Zero, new Vector3(0.3f, 0.5f, 0.3f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        kit.Visual(root, "Rod", Mesh.Cylinder, HazardLook.Steel, new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.14f, length, 0.14f));
        var head = new SceneObject("Weight", root);
        head.Transform.LocalPosition = new Vector3(0f, -length, 0f);
        // Solid adds a box collider whatever the mesh, so the ball blocks as a cube of side
        // "weight".
        kit.Solid(head, "Ball", Vector3.Zero, new Vector3(weight), HazardLook.Danger, Mesh.Sphere);
        for (var i = 0; i < 6; i++)
        {
            // One spike goes on each side of the three axes. Its centre lies 0.55 weights out,
            // just beyond the ball's surface at 0.5, so about half of it shows.
            var dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            kit.Visual(head, "Spike", Mesh.Box, HazardLook.Steel, dir * weight * 0.55f, new Vector3(weight * 0.28f), PieceKit.Turn(45f, 45f, 0f));
        }
        PieceKit.Hurts(head, p.Number("damage"), p.Number("knockback"));
        var swing = root.AddComponent<RotationLoop>();
        swing.rotationAmount = p.Number("rotationAmount");
        swing.speed = p.Number("speed");
        build.Mover = head;

        // The mover is already set here, so a swing without a frame is complete.
        if (!p.Flag("frame")) return;
        var frame = new SceneObject(p.Name + ".Frame", build.LevelRoot);
        frame.Transform.LocalPosition = p.Position;
        // Only the piece's y turn is copied: its x angle is one end of the swing and would tilt
        // the gantry.
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Rotation.Y * MathF.PI / 180f);
        // The weight's sideways travel grows with the sine of the angle, so the wider of the two
        // swing ends decides where the legs stand.
        var reach = MathF.Max(MathF.Abs(MathF.Sin(swing.rotationAmount * MathF.PI / 180f)), MathF.Abs(MathF.Sin(p.Rotation.X * MathF.PI / 180f)));
        // Length 3.5, weight 0.9 and a widest angle of 45 degrees give 4.4 * 0.707 + 0.9, about
        // 4.01 from the pivot to each leg.
        var half = (length + weight) * reach + 0.9f;
        // The gantry's legs reach "height" down from the pivot (to the ground), or just below the weight.
        var legs = p.Number("height") is var h and > 0f ? h : length + weight * 0.5f + 0.6f;
        kit.Visual(frame, "Beam", Mesh.Box, HazardLook.DarkSteel, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.3f, half * 2f + 0.3f));
        // The leg's top is 0.5 above the pivot, flush with the beam's top, and its foot is "legs"
        // below it. With height 0 and the default sizes that is 3.5 + 0.45 + 0.6 = 4.55.
        kit.Solid(frame, "LegA", new Vector3(0f, (0.5f - legs) * 0.5f, half), new Vector3(0.3f, legs + 0.5f, 0.3f), HazardLook.DarkSteel);
        kit.Solid(frame, "LegB", new Vector3(0f, (0.5f - legs) * 0.5f, -half), new Vector3(0.3f, legs + 0.5f, 0.3f), HazardLook.DarkSteel);
    }
}
