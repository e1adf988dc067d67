/*
 * Builds a floor button from two objects: a tagged trigger on the root, carrying NodeRemover and
 * the red top, and a base plate on the level root. The split lets the root vanish with the top
 * while the plate stays behind. The gate to remove is named by "pathNode" and is filled in later,
 * through a link.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>A floor button: stepping on it removes its path node (a gate); the button's top goes with it.</summary>
public sealed class NodeRemoverPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("nodeRemover", new[]
    {
        SettingSpec.PieceRef("pathNode", required: true),
        SettingSpec.Vector("size", new Vector3(1.6f, 1.5f, 1.6f)),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var size = p.Vector("size");
        var root = build.Root();
        root.Tag = CollisionManager.NodeRemoverTag;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var remover = root.AddComponent<NodeRemover>();
        var node = p.Text("pathNode")!;
        // Deferred until the whole level is built, since the gate may come later than the button.
        // Until then remover.pathNode is not set.
        build.Link(pieces => remover.pathNode = pieces[node].Root);
        // Spans 0.05 to 0.19, so it is slightly sunk into the base, whose top is at 0.09.
        kit.Visual(root, "Button", Mesh.Cylinder, HazardLook.Danger, new Vector3(0f, 0.12f, 0f), new Vector3(size.X * 0.55f, 0.14f, size.Z * 0.55f));

        var plate = new SceneObject(p.Name + ".Base", build.LevelRoot);
        plate.Transform.LocalPosition = p.Position;
        kit.Visual(plate, "Ring", Mesh.Cylinder, HazardLook.Stripe, new Vector3(0f, 0.03f, 0f), new Vector3(size.X * 0.85f, 0.06f, size.Z * 0.85f));
        kit.Visual(plate, "Base", Mesh.Cylinder, HazardLook.DarkSteel, new Vector3(0f, 0.05f, 0f), new Vector3(size.X * 0.68f, 0.08f, size.Z * 0.68f));
    }
}
