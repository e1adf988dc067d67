using HazardCourse.Game.Level.Format;
using HazardCourse.Platform;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>Ground, platforms, steps, ramps and walls: a box as big as the piece's scale, turned as the piece is.</summary>
public sealed class BlockPrefab : IPrefab
{
    public const string Name = "block";

    /// <summary>How much of its colour a deadly block gives off as light.</summary>
    public const float DeadlyGlow = 0.45f;

    public static readonly string[] SurfaceChoices = { "auto", "plain", "tiles", "water", "lava" };

    public PrefabSchema Schema { get; } = new(Name, new[]
    {
        SettingSpec.Colour("color", Palette.GroundName),
        SettingSpec.Flag("solid", true),
        SettingSpec.Flag("deadly", false),
        SettingSpec.Choice("surface", "auto", SurfaceChoices),
        SettingSpec.Choice(LevelSurroundings.BackdropSetting, "auto", LevelSurroundings.BackdropChoices),
    });

    public void Build(PieceBuild build)
    {
        var deadly = build.Piece.Flag("deadly");
        var o = build.Root();
        var role = build.Surroundings?.RoleOf(build.Piece) ?? LevelSurroundings.Role.None;
        // The sea is drawn by the backdrop, out to the horizon; a covered base would only be drawn inside its cliff.
        if (role is not (LevelSurroundings.Role.Sea or LevelSurroundings.Role.Covered))
        {
            var look = LookOf(build.Piece);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box;
            r.Material = build.Kit.MaterialOf(look.Color, look.Glow, surface: look.Surface);
        }
        if (build.Piece.Flag("solid") || deadly) o.AddComponent<BoxCollider>();
        if (deadly) PieceKit.Hurts(o, 0f, 0f, kills: true);
    }

    /// <summary>
    /// How a block looks: its colour; a glow when deadly, so lava and the like read as danger in any light; and its
    /// surface: what kills shows water or lava by its colour, what carries the character shows tiles.
    /// </summary>
    public static (Rgba Color, Rgba? Glow, SurfaceStyle Surface) LookOf(PieceSpec piece)
    {
        var color = piece.Colour("color")!.Value;
        var deadly = piece.Flag("deadly");
        var surface = piece.Text("surface") switch
        {
            "plain" => SurfaceStyle.Plain,
            "tiles" => SurfaceStyle.Tiles,
            "water" => SurfaceStyle.Water,
            "lava" => SurfaceStyle.Lava,
            _ when deadly => IsWarm(color) ? SurfaceStyle.Lava : SurfaceStyle.Water,
            _ when piece.Flag("solid") => SurfaceStyle.Tiles,
            _ => SurfaceStyle.Plain,
        };
        return (color, deadly ? color * DeadlyGlow : null, surface);
    }

    private static bool IsWarm(Rgba c) => c.R > c.B + 0.25f;
}
