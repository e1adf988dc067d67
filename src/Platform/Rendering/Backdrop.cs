using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>
/// Builds what surrounds a course, so it never hangs in an empty sky: rock cliffs under its ground, a sea (or lava)
/// round it below, hills on the horizon and clouds. Everything is still scenery without colliders, merged by the
/// renderer like the course itself, and outside the sun's shadows (they would cost a second drawing and fall where
/// nobody plays). Levels, menus and the development scenes call it with their theme.
/// </summary>
public static class Backdrop
{
    /// <summary>
    /// The backdrop for a course whose ground pieces cover <paramref name="grounds"/> (world boxes): a cliff under
    /// each, the sea <see cref="BackdropTheme.SeaDepth"/> below the lowest, hills and clouds round them all.
    /// </summary>
    public static SceneObject Build(SceneObject? parent, BackdropTheme theme, IReadOnlyList<Aabb> grounds)
    {
        if (grounds.Count == 0) return new SceneObject("Backdrop", parent);
        var lowestTop = float.MaxValue;
        foreach (var g in grounds) lowestTop = MathF.Min(lowestTop, g.Max.Y);
        return Build(parent, theme, grounds, lowestTop - theme.SeaDepth, Enclosing(grounds));
    }

    /// <summary>
    /// The backdrop with the sea at <paramref name="seaLevel"/>: a cliff under each of <paramref name="cliffs"/>
    /// (world boxes) down into the sea, hills and clouds round <paramref name="area"/> (the whole course, also
    /// what stands on no cliff).
    /// </summary>
    public static SceneObject Build(SceneObject? parent, BackdropTheme theme, IReadOnlyList<Aabb> cliffs, float seaLevel, Aabb area)
    {
        var root = new SceneObject("Backdrop", parent);
        root.Transform.Position = Vector3.Zero;
        root.Transform.Rotation = Quaternion.Identity;
        var random = new Random(theme.Seed);

        foreach (var g in cliffs) Cliff(root, g, seaLevel, theme, random);
        Sea(root, theme, new Vector3(area.Center.X, seaLevel, area.Center.Z));
        var reach = MathF.Max(40f, new Vector2(area.Size.X, area.Size.Z).Length() * 0.5f);
        Hills(root, theme, area.Center, seaLevel, reach, random);
        Clouds(root, theme, area.Center, seaLevel, reach, random);
        return root;
    }

    /// <summary>The box round all of <paramref name="boxes"/> (at least one).</summary>
    public static Aabb Enclosing(IReadOnlyList<Aabb> boxes)
    {
        var min = boxes[0].Min;
        var max = boxes[0].Max;
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return new Aabb(min, max);
    }

    /// <summary>The height of the sea for grounds whose lowest top is at <paramref name="lowestTop"/>.</summary>
    public static float SeaLevel(BackdropTheme theme, float lowestTop) => lowestTop - theme.SeaDepth;

    /// <summary>Rock under one ground piece, from just inside its bottom down into the sea, narrowing in strata.</summary>
    public static void Cliff(SceneObject parent, Aabb ground, float seaLevel, BackdropTheme theme, Random random)
    {
        var top = ground.Min.Y + 0.02f;
        var depth = top - (seaLevel - 2f);
        if (depth <= 0.1f) return;
        var width = new Vector2(ground.Size.X, ground.Size.Z) * 0.985f;
        var centre = new Vector2(ground.Center.X, ground.Center.Z);
        // Three strata: the top follows the ground's outline, the lower ones narrow and wander a little.
        ReadOnlySpan<(float Share, float Bottom)> strata = Strata;
        var y = top;
        var scale = 1f;
        for (var i = 0; i < strata.Length; i++)
        {
            var h = depth * strata[i].Share;
            var size = new Vector3(width.X * scale, h, width.Y * scale);
            var drift = i == 0 ? Vector2.Zero : new Vector2(Jitter(random), Jitter(random)) * width * 0.04f * i;
            var o = Part(parent, "Cliff", Tapers[i].Value, i % 2 == 0 ? theme.Rock : theme.RockDark,
                new Vector3(centre.X + drift.X, y - h * 0.5f, centre.Y + drift.Y), size);
            if (i > 0) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Jitter(random) * 0.06f);
            y -= h;
            scale *= strata[i].Bottom;
        }
    }

    private static void Sea(SceneObject root, BackdropTheme theme, Vector3 at)
    {
        var sea = Part(root, "Sea", Expanse.Value, theme.Sea, at, Vector3.One);
        var renderer = sea.GetComponent<MeshRenderer>()!;
        renderer.CoversHorizon = true;
        var material = renderer.Material!;
        material.Surface = theme.SeaSurface;
        material.Emissive = theme.SeaGlow;
    }

    private static void Hills(SceneObject root, BackdropTheme theme, Vector3 centre, float seaLevel, float reach, Random random)
    {
        const int count = 11;
        for (var i = 0; i < count; i++)
        {
            var angle = (i + 0.5f + Jitter(random) * 0.3f) / count * MathF.Tau;
            var far = i % 2 == 1;
            var distance = reach + (far ? 120f : 75f) + Jitter(random) * 15f;
            var size = new Vector3(70f + 40f * Unit(random), 24f + 22f * Unit(random), 55f + 30f * Unit(random)) * (far ? 1.4f : 1f);
            var at = new Vector3(centre.X + MathF.Cos(angle) * distance, seaLevel - size.Y * 0.3f, centre.Z + MathF.Sin(angle) * distance);
            var hill = Part(root, "Hill", Mesh.Sphere.Coarser ?? Mesh.Sphere, far ? theme.HillsFar : theme.Hills, at, size);
            hill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        }
    }

    // Unlit, so they cast no shadow on the course and stay white; opaque, so overlapping puffs show no seams.
    private static void Clouds(SceneObject root, BackdropTheme theme, Vector3 centre, float seaLevel, float reach, Random random)
    {
        for (var i = 0; i < theme.CloudCount; i++)
        {
            var angle = (i + Unit(random)) / Math.Max(1, theme.CloudCount) * MathF.Tau;
            var distance = reach + 50f + 70f * Unit(random);
            var at = new Vector3(centre.X + MathF.Cos(angle) * distance, seaLevel + 55f + 25f * Unit(random), centre.Z + MathF.Sin(angle) * distance);
            var cloud = new SceneObject("Cloud", root);
            cloud.Transform.LocalPosition = at;
            cloud.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + MathF.PI / 2f);
            var puffs = 4 + random.Next(3);
            for (var p = 0; p < puffs; p++)
            {
                var along = (p - (puffs - 1) * 0.5f) * 7f;
                var size = 9f + 7f * Unit(random) - MathF.Abs(along) * 0.3f;
                // Far and soft-edged anyway: the plainest sphere does.
                var puff = Part(cloud, "Puff", Mesh.Sphere.Coarser?.Coarser ?? Mesh.Sphere, theme.Cloud, new Vector3(along, size * 0.12f, Jitter(random) * 3f),
                    new Vector3(size * 1.5f, size * 0.55f, size));
                var material = puff.GetComponent<MeshRenderer>()!.Material!;
                material.Unlit = true;
                // A shade under the top, as a lit cloud would have.
                material.Color = theme.Cloud * (0.94f + 0.06f * Unit(random));
            }
        }
    }

    private static readonly (float Share, float Bottom)[] Strata = { (0.3f, 0.86f), (0.35f, 0.68f), (0.35f, 0.42f) };

    private static readonly Lazy<Mesh>[] Tapers =
    {
        new(() => MeshFactory.Taper(Vector3.One, Strata[0].Bottom, "Cliff").MarkShared()),
        new(() => MeshFactory.Taper(Vector3.One, Strata[1].Bottom, "Cliff").MarkShared()),
        new(() => MeshFactory.Taper(Vector3.One, Strata[2].Bottom, "Cliff").MarkShared()),
    };

    private static readonly Lazy<Mesh> Expanse = new(() => MeshFactory.Expanse(1600f, 10, "Sea").MarkShared());

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Rgba colour, Vector3 at, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(colour, name);
        r.Shadows = false;
        return o;
    }

    private static float Jitter(Random random) => (float)random.NextDouble() * 2f - 1f;
    private static float Unit(Random random) => (float)random.NextDouble();
}
