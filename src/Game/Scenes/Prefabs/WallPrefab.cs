using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A see-through wall the character walks through once: its trigger, behind it by default, makes it solid for the
/// rest of the level. The piece stands on the ground under the wall's middle.
/// </summary>
public sealed class WallPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("wall", new[]
    {
        SettingSpec.Vector("size", new Vector3(4f, 3f, 0.4f)),
        SettingSpec.Vector("triggerOffset", new Vector3(0f, 0f, -1.5f)),
        SettingSpec.Vector("triggerSize", new Vector3(4f, 3f, 1f)),
        SettingSpec.Colour("color", "#4FC3F780"),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var size = p.Vector("size");
        var root = build.Root();
        var wall = new Platform.Scenes.SceneObject("Wall", root);
        wall.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        wall.Transform.LocalScale = size;
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = build.Kit.MaterialOf(p.Colour("color")!.Value);
        var box = wall.AddComponent<BoxCollider>();
        box.Enabled = false;
        wall.AddComponent<Wall>();
        // The trigger sits in the wall's scaled space, so its numbers are divided by the wall's size.
        var offset = p.Vector("triggerOffset");
        build.Kit.Zone(wall, "WallTrigger", CollisionManager.WallTag, offset / size, p.Vector("triggerSize") / size);
        build.Kit.Visual(root, "Sill", Mesh.Box, HazardLook.DarkSteel, new Vector3(0f, 0.03f, 0f), new Vector3(size.X + 0.2f, 0.06f, size.Z + 0.2f));
    }
}
