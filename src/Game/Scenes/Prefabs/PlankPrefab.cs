using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>A plank to walk on that may rock ("actionType") or swing ("rotationAmount"); its turn can be reset.</summary>
public sealed class PlankPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("plank", new[]
    {
        SettingSpec.Vector("size", new Vector3(1.4f, 0.25f, 4f)),
        SettingSpec.Colour("color", "wood"),
        SettingSpec.Choice("actionType", "none", "none", nameof(GlideActionType.ROTATE), nameof(GlideActionType.POSITIONY)),
        SettingSpec.Number("rotationAmount", 0f, min: -45f, max: 45f),
        SettingSpec.Number("speed", 2f, min: 0.1f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var size = p.Vector("size");
        var root = build.Root();
        kit.Solid(root, "Board", Vector3.Zero, size, p.Colour("color")!.Value);
        var n = Math.Max(2, (int)(size.Z / 0.7f));
        for (var i = 1; i < n; i++)
            kit.Visual(root, "Seam", Mesh.Box, p.Colour("color")!.Value * 0.7f,
                new Vector3(0f, size.Y * 0.5f + 0.005f, -size.Z * 0.5f + size.Z * i / n), new Vector3(size.X * 0.98f, 0.01f, 0.04f));
        root.AddComponent<ResetPlankRotation>();
        if (p.Text("actionType") is { } action && action != "none")
            root.AddComponent<ActionManager>().actionType = Enum.Parse<GlideActionType>(action);
        else if (p.Number("rotationAmount") != 0f)
        {
            var swing = root.AddComponent<RotationLoop>();
            swing.rotationAmount = p.Number("rotationAmount");
            swing.speed = p.Number("speed");
        }
        build.Mover = root;
    }
}
