using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// Glowing markers along the way, showing a new player the route: each floats over its point and goes out as the
/// character passes it (a path node with its node remover).
/// </summary>
public sealed class TrailPrefab : IPrefab
{
    public const string Name = "trail";

    public PrefabSchema Schema { get; } = new(Name, new[]
    {
        SettingSpec.Vectors("points", minCount: 1),
        SettingSpec.Colour("color", "#29E6FF"),
        SettingSpec.Number("height", 0.9f, min: 0f),
        SettingSpec.Vector("reach", new Vector3(3f, 2.4f, 1.4f)),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var color = p.Colour("color")!.Value;
        var height = p.Number("height");
        var reach = p.Vector("reach");
        var root = build.Root();
        root.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.LocalScale = Vector3.One;
        var points = p.Vectors("points");
        for (var i = 0; i < points.Count; i++)
        {
            var at = points[i];
            var node = new SceneObject($"Node{i}", root);
            node.Transform.LocalPosition = at;
            // The orb pulses on its own, so the spot on the ground under it keeps its shape.
            var orb = kit.Visual(node, "Orb", Mesh.Sphere, color, new Vector3(0f, height, 0f), new Vector3(0.42f), glow: color * 0.8f);
            orb.AddComponent<ActionManager>().actionType = GlideActionType.SCALE;
            kit.Visual(node, "Spot", Mesh.Cylinder, color.WithAlpha(0.55f), new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.02f, 0.9f), glow: color * 0.5f);

            var zone = kit.Zone(root, $"Remover{i}", CollisionManager.NodeRemoverTag, at + new Vector3(0f, reach.Y * 0.5f, 0f), reach);
            zone.AddComponent<NodeRemover>().pathNode = node;
        }
    }
}
