using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A plank to walk on that may rock, bob or jolt ("actionType"), swing ("rotationAmount"), or tip over a moment
/// after the character steps on it ("tip"). Its turning part sits under the placed piece, so the plank reset puts
/// it back to the pose the file gives.
/// </summary>
public sealed class PlankPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("plank", new[]
    {
        SettingSpec.Vector("size", new Vector3(1.4f, 0.25f, 4f)),
        SettingSpec.Colour("color", "wood"),
        SettingSpec.Choice("actionType", "none", "none", nameof(GlideActionType.ROTATE), nameof(GlideActionType.POSITIONY), nameof(GlideActionType.PUNCH)),
        SettingSpec.Number("rotationAmount", 0f, min: -45f, max: 45f),
        SettingSpec.Number("speed", 2f, min: 0.1f),
        SettingSpec.Flag("tip", false),
        SettingSpec.Number("tipDelay", 0.5f, min: 0f),
        SettingSpec.Number("tipAngle", 75f, min: -90f, max: 90f),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var size = p.Vector("size");
        var color = p.Colour("color")!.Value;
        var root = build.Root();
        var plank = new SceneObject("Plank", root);
        kit.Solid(plank, "Board", Vector3.Zero, size, color);
        var n = Math.Max(2, (int)(size.Z / 0.7f));
        for (var i = 1; i < n; i++)
            kit.Visual(plank, "Seam", Mesh.Box, color * 0.7f,
                new Vector3(0f, size.Y * 0.5f + 0.005f, -size.Z * 0.5f + size.Z * i / n), new Vector3(size.X * 0.98f, 0.01f, 0.04f));
        plank.AddComponent<ResetPlankRotation>();
        if (p.Flag("tip"))
        {
            // A cracked look: the board that gives way shows it.
            kit.Visual(plank, "Crack", Mesh.Box, color * 0.45f, new Vector3(size.X * 0.18f, size.Y * 0.5f + 0.006f, 0f), new Vector3(0.05f, 0.01f, size.Z * 0.8f));
            var zone = new SceneObject("TipZone", root);
            zone.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f + 0.5f, 0f);
            var box = zone.AddComponent<Platform.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(size.X, 1f, size.Z);
            var tip = zone.AddComponent<PlankTip>();
            tip.plank = plank;
            tip.delay = p.Number("tipDelay");
            tip.angle = p.Number("tipAngle");
        }
        else if (p.Text("actionType") is { } action && action != "none")
            plank.AddComponent<ActionManager>().actionType = Enum.Parse<GlideActionType>(action);
        else if (p.Number("rotationAmount") != 0f)
        {
            var swing = plank.AddComponent<RotationLoop>();
            swing.rotationAmount = p.Number("rotationAmount");
            swing.speed = p.Number("speed");
        }
        build.Mover = plank;
    }
}
