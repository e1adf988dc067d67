/*
 * Turns a barrel piece into one moving object: the drawn cylinders, the box collider and the
 * bobbing component all sit on or under the root, so they travel together. The schema declares the
 * settings that Build reads back by name, so a setting renamed in one place must be renamed in the
 * other.
 */
using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>An upright barrel that bobs up and down on its own rhythm; stepping stones over water or a pit.</summary>
public sealed class BarrelPrefab : IPrefab
{
    public static readonly Rgba Body = new(0.7f, 0.42f, 0.2f);
    public static readonly Rgba Hoop = new(0.3f, 0.3f, 0.34f);

    public PrefabSchema Schema { get; } = new("barrel", new[]
    {
        SettingSpec.Number("maxSpeed", 2f, min: 1f),
        SettingSpec.Number("radius", 0.6f, min: 0.2f),
        SettingSpec.Number("height", 1.1f, min: 0.2f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var r = p.Number("radius");
        var h = p.Number("height");
        var root = build.Root();
        kit.Visual(root, "Body", Mesh.Cylinder, Body, Vector3.Zero, new Vector3(r * 2f, h, r * 2f));
        kit.Visual(root, "HoopTop", Mesh.Cylinder, Hoop, new Vector3(0f, h * 0.32f, 0f), new Vector3(r * 2.06f, 0.08f, r * 2.06f));
        kit.Visual(root, "HoopBottom", Mesh.Cylinder, Hoop, new Vector3(0f, -h * 0.32f, 0f), new Vector3(r * 2.06f, 0.08f, r * 2.06f));
        kit.Visual(root, "Lid", Mesh.Cylinder, Body * 0.8f, new Vector3(0f, h * 0.5f, 0f), new Vector3(r * 1.8f, 0.02f, r * 1.8f));
        var box = root.AddComponent<BoxCollider>();
        // The box is square and narrower than the body, yet its corners still overhang the round
        // edge: at radius 0.6 the body is 1.2 wide and the box 1.08, with corners about 0.76 from
        // the axis.
        box.Size = new Vector3(r * 1.8f, h, r * 1.8f);
        var bob = root.AddComponent<BarrelsAction>();
        bob.maxSpeed = p.Number("maxSpeed");
        bob.seed = build.Level.Number;
        build.Mover = root;
    }
}
