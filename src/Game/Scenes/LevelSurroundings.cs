using System.Numerics;
using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// What stands round a level's course, worked out from its blocks before they are built: which blocks get a rock
/// cliff under them down into the sea, which one is the sea, and which bases the cliffs replace. After the pieces
/// are built, <see cref="Build"/> adds the backdrop (cliffs, sea, hills, clouds) to the level object.
/// </summary>
public sealed class LevelSurroundings
{
    public enum Role
    {
        /// <summary>Drawn as it is, with nothing added under it.</summary>
        None,

        /// <summary>A rock cliff reaches from its bottom down into the sea.</summary>
        Cliff,

        /// <summary>The level's sea: the backdrop's sea lies at its top in its colour, and the block only kills.</summary>
        Sea,

        /// <summary>A base inside the cliff of the block on it: the cliff shows instead.</summary>
        Covered,
    }

    public const string BackdropSetting = "backdrop";
    public static readonly string[] BackdropChoices = { "auto", "cliff", "sea", "none" };

    /// <summary>A deadly block at least this wide both ways is the level's sea.</summary>
    public const float SeaBlockSize = 40f;

    /// <summary>Blocks narrower than this (posts, rails) get no cliff of their own unless the file asks.</summary>
    public const float MinCliffWidth = 0.6f;

    /// <summary>Without a sea block the sea lies this far below the kill height, so a fall ends before it.</summary>
    public const float SeaBelowKillHeight = 4f;

    private const float Touch = 0.05f;

    private readonly Dictionary<int, Role> roles = new();
    private readonly LevelFile file;

    private LevelSurroundings(LevelFile file, BackdropTheme theme, float seaLevel)
    {
        this.file = file;
        Theme = theme;
        SeaLevel = seaLevel;
    }

    /// <summary>The colours of the backdrop, the sea's taken from the sea block unless the theme names one.</summary>
    public BackdropTheme Theme { get; }

    /// <summary>The height of the sea's surface in the level's own space.</summary>
    public float SeaLevel { get; }

    public Role RoleOf(PieceSpec piece) => roles.GetValueOrDefault(piece.Index);

    public static LevelSurroundings Plan(LevelFile file)
    {
        var blocks = file.Pieces.Where(p => p.Prefab == BlockPrefab.Name).ToList();
        var given = blocks.ToDictionary(b => b.Index, b => b.Text(BackdropSetting) ?? "auto");
        var sea = blocks.FirstOrDefault(b => given[b.Index] == "sea")
            ?? blocks.FirstOrDefault(b => given[b.Index] == "auto" && b.Flag("deadly") && IsUnturned(b)
                && b.Scale.X >= SeaBlockSize && b.Scale.Z >= SeaBlockSize);

        var theme = file.Theme;
        var backdrop = theme.Backdrop with { Seed = file.Number };
        float seaLevel;
        if (sea is not null)
        {
            // Looks as the block would: its colour (or the theme's sea), lit from within as deadly blocks are.
            var look = BlockPrefab.LookOf(sea);
            var colour = theme.Sea ?? look.Color;
            backdrop = backdrop with { Sea = colour, SeaGlow = look.Glow is null ? Rgba.Black : colour * BlockPrefab.DeadlyGlow, SeaSurface = look.Surface };
            seaLevel = BoxOf(sea).Max.Y;
        }
        else
        {
            if (theme.Sea is { } colour) backdrop = backdrop with { Sea = colour };
            seaLevel = file.KillHeight - SeaBelowKillHeight;
        }
        if (theme.SeaLevel is { } level) seaLevel = level;

        var plan = new LevelSurroundings(file, backdrop, seaLevel);
        if (sea is not null) plan.roles[sea.Index] = Role.Sea;
        foreach (var b in blocks)
        {
            if (b == sea) continue;
            var choice = given[b.Index];
            if (choice == "cliff") plan.roles[b.Index] = Role.Cliff;
            else if (choice == "auto" && theme.Cliffs && WantsCliff(b, blocks, seaLevel)) plan.roles[b.Index] = Role.Cliff;
        }
        foreach (var b in blocks)
            if (given[b.Index] == "auto" && !plan.roles.ContainsKey(b.Index) && IsCoveredBase(b, blocks, plan))
                plan.roles[b.Index] = Role.Covered;
        return plan;
    }

    /// <summary>
    /// Adds the backdrop under <paramref name="levelObject"/>: cliffs under the blocks that have one (their built
    /// boxes), the sea, and hills and clouds round every block of the course.
    /// </summary>
    public SceneObject? Build(SceneObject levelObject, IReadOnlyDictionary<string, Level.LevelPiece> pieces)
    {
        var offset = levelObject.Transform.Position;
        var cliffs = new List<Aabb>();
        var area = new List<Aabb>();
        foreach (var entry in file.Pieces)
        {
            if (entry.Prefab != BlockPrefab.Name || RoleOf(entry) == Role.Sea) continue;
            if (!pieces.TryGetValue(entry.Name, out var piece)) continue;
            var box = piece.Root.GetComponent<MeshRenderer>()?.WorldBounds ?? Shifted(BoxOf(entry), offset);
            area.Add(box);
            if (RoleOf(entry) == Role.Cliff) cliffs.Add(box);
        }
        if (area.Count == 0) return null;
        return Backdrop.Build(levelObject, Theme, cliffs, SeaLevel + offset.Y, Backdrop.Enclosing(area));
    }

    // A cliff under what would otherwise hang in the air: a solid or deadly block that rests on no other, above the
    // sea, wider than a post, and not of wood (piers and bridges stand on legs or span a gap).
    private static bool WantsCliff(PieceSpec b, List<PieceSpec> blocks, float seaLevel)
    {
        if (!b.Active || !IsUnturned(b) || !(b.Flag("solid") || b.Flag("deadly"))) return false;
        if (b.Scale.X < MinCliffWidth || b.Scale.Z < MinCliffWidth) return false;
        if (IsWood(b.Colour("color")!.Value)) return false;
        var box = BoxOf(b);
        if (box.Min.Y <= seaLevel + 0.1f) return false;
        foreach (var other in blocks)
        {
            if (other == b || !IsUnturned(other) || !(other.Flag("solid") || other.Flag("deadly"))) continue;
            var o = BoxOf(other);
            if (o.Min.Y < box.Min.Y + Touch && o.Max.Y >= box.Min.Y - Touch && o.ContainsXZ(box.Center)) return false;
        }
        return true;
    }

    // A see-through-to-nothing base (soil or rock under an island) whose top meets a cliff block's bottom, inside its outline.
    private static bool IsCoveredBase(PieceSpec b, List<PieceSpec> blocks, LevelSurroundings plan)
    {
        if (b.Flag("solid") || b.Flag("deadly") || !IsUnturned(b)) return false;
        var box = BoxOf(b);
        foreach (var other in blocks)
        {
            if (plan.RoleOf(other) != Role.Cliff || !IsUnturned(other)) continue;
            var o = BoxOf(other);
            if (MathF.Abs(box.Max.Y - o.Min.Y) > Touch) continue;
            if (box.Min.X >= o.Min.X - 0.01f && box.Max.X <= o.Max.X + 0.01f && box.Min.Z >= o.Min.Z - 0.01f && box.Max.Z <= o.Max.Z + 0.01f)
                return true;
        }
        return false;
    }

    private static readonly Rgba[] Woods = { PaletteColour("wood"), PaletteColour("darkwood") };

    private static bool IsWood(Rgba c) => Array.IndexOf(Woods, c) >= 0;

    private static Rgba PaletteColour(string name) => Palette.TryResolve(name, Rgba.White, out var c) ? c : Rgba.White;

    private static bool IsUnturned(PieceSpec p) => p.Rotation == Vector3.Zero;

    private static Aabb BoxOf(PieceSpec p) => new(p.Position - p.Scale * 0.5f, p.Position + p.Scale * 0.5f);

    private static Aabb Shifted(Aabb b, Vector3 by) => new(b.Min + by, b.Max + by);
}
