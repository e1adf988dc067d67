using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A low bar across the path, too low to walk under, with a "RollTrigger" zone from in front of it to its far side.
/// The piece stands on the ground under the bar's middle. Without its bar it is only the zone, marked on the floor.
/// </summary>
public sealed class RollZonePrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("rollZone", new[]
    {
        SettingSpec.Number("width", 4.6f, min: 0.5f),
        SettingSpec.Number("depth", 1.6f, min: 0.2f),
        SettingSpec.Number("clearance", 1.05f, min: 0.95f, max: 1.7f),
        SettingSpec.Number("thickness", 1.2f, min: 0.1f),
        SettingSpec.Number("approach", 2.5f, min: 0.5f),
        SettingSpec.Flag("bar", true),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var width = p.Number("width");
        var depth = p.Number("depth");
        var clearance = p.Number("clearance");
        var thick = p.Number("thickness");
        var approach = p.Number("approach");
        var root = build.Root();
        root.Transform.LocalScale = Vector3.One;
        var zoneDepth = approach + depth;
        var zoneAt = new Vector3(0f, 1f, (approach - depth) * 0.5f);
        kit.Zone(root, "RollZone", CollisionManager.RollTag, zoneAt, new Vector3(width, 2f, zoneDepth));
        if (!p.Flag("bar"))
        {
            // Only the zone, for something else to roll under (a high sweeping arm): stripes on the floor show it.
            for (var i = 0; i < 2; i++)
                kit.Visual(root, "Stripe" + i, Mesh.Box, HazardLook.Stripe, new Vector3(0f, 0.015f, zoneAt.Z + (i - 0.5f) * (zoneDepth - 0.3f)),
                    new Vector3(width, 0.03f, 0.3f));
            return;
        }
        kit.Solid(root, "Bar", new Vector3(0f, clearance + thick * 0.5f, 0f), new Vector3(width, thick, depth), HazardLook.Danger);
        kit.Visual(root, "Stripe", Mesh.Box, HazardLook.Stripe, new Vector3(0f, clearance + 0.12f, 0f), new Vector3(width + 0.02f, 0.16f, depth + 0.02f));
        var postHeight = clearance + thick;
        kit.Solid(root, "PostL", new Vector3(-width * 0.5f - 0.15f, postHeight * 0.5f, 0f), new Vector3(0.3f, postHeight, depth), HazardLook.Housing);
        kit.Solid(root, "PostR", new Vector3(width * 0.5f + 0.15f, postHeight * 0.5f, 0f), new Vector3(0.3f, postHeight, depth), HazardLook.Housing);
    }
}
