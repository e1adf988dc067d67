/*
 * Build makes an inactive root that carries the capsule, damage and roll components, with the
 * visible barrel on a child body that RollingBarrel is given to work on. The path becomes point
 * objects under the level root, and a linked callback ties barrel and trigger together by piece
 * name.
 */
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A barrel lying on its side, hidden until its trigger lets it go; it then rolls along its path. Each respawn puts
/// it back, hidden, and arms the trigger again.
/// </summary>
public sealed class RollingBarrelPrefab : IPrefab
{
    public const string Name = "rollingBarrel";

    public PrefabSchema Schema { get; } = new(Name, new[]
    {
        SettingSpec.PieceRef("trigger", required: true, BarrelTriggerPrefab.Name),
        SettingSpec.Vectors("path", minCount: 1),
        SettingSpec.Number("delay", 0f, min: 0f),
        SettingSpec.Number("radius", 0.55f, min: 0.2f, max: 2f),
        SettingSpec.Number("length", 1.2f, min: 0.2f),
        SettingSpec.Number("acceleration", 6f, min: 0.1f),
        SettingSpec.Number("maxSpeed", 9f, min: 0.1f),
        SettingSpec.Number("damage", 25f, min: 0f),
        SettingSpec.Number("knockback", 10f, min: 0f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var r = p.Number("radius");
        var len = p.Number("length");
        var root = build.Root();
        // Placed rotation and scale are dropped, so radius and length are true sizes and the
        // barrel lies along x.
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        root.SetActive(false);

        var body = new SceneObject("Body", root);
        // A quarter turn about z lays the upright cylinder mesh along x, so its y scale becomes
        // the barrel's length.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        kit.Visual(body, "Wood", Mesh.Cylinder, BarrelPrefab.Body, Vector3.Zero, new Vector3(r * 2f, len, r * 2f), side);
        kit.Visual(body, "HoopA", Mesh.Cylinder, BarrelPrefab.Hoop, new Vector3(len * 0.3f, 0f, 0f), new Vector3(r * 2.06f, 0.08f, r * 2.06f), side);
        kit.Visual(body, "HoopB", Mesh.Cylinder, BarrelPrefab.Hoop, new Vector3(-len * 0.3f, 0f, 0f), new Vector3(r * 2.06f, 0.08f, r * 2.06f), side);
        // The bar stands just proud of the end face: at length 1.2 it spans 0.602 to 0.622, while
        // the wood ends at 0.6.
        kit.Visual(body, "Mark", Mesh.Box, HazardLook.Danger, new Vector3(len * 0.51f, 0f, 0f), new Vector3(0.02f, r * 1.2f, r * 0.3f));
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        capsule.Radius = r;
        // A capsule cannot be shorter than its two round ends: radius 0.55 and length 1.2 give
        // 1.2, but radius 1 gives 2.
        capsule.Height = MathF.Max(len, r * 2f);
        PieceKit.Hurts(root, p.Number("damage"), p.Number("knockback"));

        var reset = root.AddComponent<ResetBarrels>();
        var roller = root.AddComponent<RollingBarrel>();
        roller.body = body;
        roller.radius = r;
        roller.delay = p.Number("delay");
        roller.acceleration = p.Number("acceleration");
        roller.maxSpeed = p.Number("maxSpeed");
        var i = 0;
        // Points hang from the level root, not the barrel, so they stay put while it rolls.
        foreach (var offset in p.Vectors("path"))
            roller.path.Add(PieceKit.Point(build.LevelRoot, $"{p.Name}.Path{i++}", build.At(offset)));

        var trigger = p.Text("trigger")!;
        // The trigger is looked up inside the callback because it is another piece, known here
        // only by name. The link goes both ways: the reset gets the plate, and the plate's list
        // gets this barrel.
        build.Link(pieces =>
        {
            var plate = pieces[trigger].Root;
            reset.barrelTrigger = plate;
            plate.GetComponent<BarrelTrigger>()?.barrels.Add(root);
        });
        build.Mover = root;
    }
}
