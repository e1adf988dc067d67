/*
 * Builds a gate that blocks the path with one box collider, dressed with planks and two crossbars
 * that only draw. Everything hangs on the root, so taking that object away clears the barrier and
 * its looks together.
 */
using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>A gate of planks across the path, standing on the piece's position; a node remover takes it away.</summary>
public sealed class PathNodePrefab : IPrefab
{
    public const string Name = "pathNode";

    public PrefabSchema Schema { get; } = new(Name, new[]
    {
        SettingSpec.Vector("size", new Vector3(4f, 3f, 0.4f)),
        SettingSpec.Colour("color", "wood"),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var size = p.Vector("size");
        var color = p.Colour("color")!.Value;
        var root = build.Root();
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        // Truncated to whole planks of at least 0.5, with a minimum of three. A width of 4 gives 8
        // planks of 0.5; a width of 1 gives 2, raised to 3. Each is drawn at 0.92 of its share,
        // which leaves thin gaps that the collider still closes.
        var slats = Math.Max(3, (int)(size.X / 0.5f));
        var w = size.X / slats;
        for (var i = 0; i < slats; i++)
            kit.Visual(root, "Slat", Mesh.Box, i % 2 == 0 ? color : color * 0.85f,
                new Vector3(-size.X * 0.5f + w * (i + 0.5f), size.Y * 0.5f, 0f), new Vector3(w * 0.92f, size.Y, size.Z));
        // At 0.55 of the depth the bars sit on the +z face, partly sunk into the planks.
        kit.Visual(root, "BarTop", Mesh.Box, color * 0.7f, new Vector3(0f, size.Y * 0.8f, size.Z * 0.55f), new Vector3(size.X, 0.25f, 0.1f));
        kit.Visual(root, "BarLow", Mesh.Box, color * 0.7f, new Vector3(0f, size.Y * 0.25f, size.Z * 0.55f), new Vector3(size.X, 0.25f, 0.1f));
    }
}
