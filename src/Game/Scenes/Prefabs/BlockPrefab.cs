using HazardCourse.Game.Level.Format;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>Ground, platforms, steps, ramps and walls: a box as big as the piece's scale, turned as the piece is.</summary>
public sealed class BlockPrefab : IPrefab
{
    public PrefabSchema Schema { get; } = new("block", new[]
    {
        SettingSpec.Colour("color", Palette.GroundName),
        SettingSpec.Flag("solid", true),
        SettingSpec.Flag("deadly", false),
    });

    public void Build(PieceBuild build)
    {
        var color = build.Piece.Colour("color")!.Value;
        var deadly = build.Piece.Flag("deadly");
        var o = build.Root();
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        // Lava and the like glow a little, so they read as danger in any light.
        r.Material = build.Kit.MaterialOf(color, deadly ? color * 0.45f : null);
        if (build.Piece.Flag("solid") || deadly) o.AddComponent<BoxCollider>();
        if (deadly) PieceKit.Hurts(o, 0f, 0f, kills: true);
    }
}
