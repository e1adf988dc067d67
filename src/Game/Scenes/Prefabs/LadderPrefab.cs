using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// A ladder standing at the piece's position against a wall on its far (-z) side: a "LadderUp" zone at its foot
/// and a "LadderDown" zone on the landing above, "height" up.
/// </summary>
public sealed class LadderPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("ladder", new[]
    {
        SettingSpec.Number("height", 3f, min: 0.5f, max: 30f),
        SettingSpec.Colour("color", "wood"),
    });

    public void Build(PieceBuild build)
    {
        var p = build.Piece;
        var kit = build.Kit;
        var height = p.Number("height");
        var color = p.Colour("color")!.Value;
        var root = build.Root();
        root.Transform.LocalScale = Vector3.One;
        root.AddComponent<Ladder>().Height = height;
        kit.Visual(root, "RailL", Mesh.Box, color, new Vector3(-0.4f, height * 0.5f + 0.3f, 0.08f), new Vector3(0.08f, height + 0.6f, 0.08f));
        kit.Visual(root, "RailR", Mesh.Box, color, new Vector3(0.4f, height * 0.5f + 0.3f, 0.08f), new Vector3(0.08f, height + 0.6f, 0.08f));
        var rungs = Math.Max(2, (int)(height / 0.35f));
        for (var i = 0; i < rungs; i++)
            kit.Visual(root, "Rung", Mesh.Box, color * 1.1f, new Vector3(0f, 0.3f + i * (height / rungs), 0.08f), new Vector3(0.8f, 0.06f, 0.06f));
        kit.Zone(root, "LadderUpZone", CollisionManager.LadderUpTag, new Vector3(0f, 1f, 1.2f), new Vector3(3f, 2f, 2f));
        kit.Zone(root, "LadderDownZone", CollisionManager.LadderDownTag, new Vector3(0f, height + 1f, -0.9f), new Vector3(3f, 2f, 1.6f));
    }
}
