/*
 * Builds a trigger volume carrying a BarrelTrigger, with two thin visuals on the ground to show
 * where it lies. The size setting drives both, so the plate always covers the volume's full
 * footprint.
 */
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>A pressure plate across the path that lets the rolling barrels naming it go; it sinks away once pressed.</summary>
public sealed class BarrelTriggerPrefab : IPrefab
{
    public const string Name = "barrelTrigger";

    public PrefabSchema Schema { get; } = new(Name, new[]
    {
        SettingSpec.Vector("size", new Vector3(5f, 2f, 1.2f)),
    });

    public void Build(PieceBuild build)
    {
        var size = build.Piece.Vector("size");
        var root = build.Root();
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Raised by half its height so the volume stands on the piece's origin: a height of 2
        // spans 0 to 2.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        root.AddComponent<BarrelTrigger>();
        build.Kit.Visual(root, "Plate", Mesh.Box, HazardLook.Stripe, new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z));
        // Its top is at 0.08 and the plate's at 0.06, so the mark shows above the plate.
        build.Kit.Visual(root, "Mark", Mesh.Box, HazardLook.Danger, new Vector3(0f, 0.05f, 0f), new Vector3(size.X * 0.8f, 0.06f, size.Z * 0.35f));
    }
}
