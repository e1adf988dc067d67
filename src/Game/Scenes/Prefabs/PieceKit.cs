using HazardCourse.Platform;
using System.Numerics;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes.Prefabs;

/// <summary>
/// The parts pieces are made of: solids, visuals and trigger zones on the engine's shared unit meshes, with one
/// material per look shared by every piece of every level built in one go.
/// </summary>
public sealed class PieceKit
{
    private readonly Dictionary<(Rgba Color, Rgba Glow, bool Unlit, SurfaceStyle Surface), Material> materials = new();

    public Material MaterialOf(Rgba color, Rgba? glow = null, bool unlit = false, SurfaceStyle surface = SurfaceStyle.Plain)
    {
        var key = (color, glow ?? Rgba.Black, unlit, surface);
        if (materials.TryGetValue(key, out var m)) return m;
        m = new Material(color, "Piece") { Emissive = key.Item2, Unlit = unlit, Surface = surface };
        if (color.A < 0.999f) m.Transparent = true;
        materials[key] = m;
        return m;
    }

    public int MaterialCount => materials.Count;

    /// <summary>A box that blocks and shows: scale is its size.</summary>
    public SceneObject Solid(SceneObject parent, string name, Vector3 localAt, Vector3 size, Rgba color, Mesh? mesh = null)
    {
        var o = Visual(parent, name, mesh ?? Mesh.Box, color, localAt, size);
        o.AddComponent<BoxCollider>();
        return o;
    }

    public SceneObject Visual(SceneObject parent, string name, Mesh mesh, Rgba color, Vector3 localAt, Vector3 scale,
        Quaternion? rotation = null, Rgba? glow = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localAt;
        o.Transform.LocalScale = scale;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = MaterialOf(color, glow);
        return o;
    }

    /// <summary>An invisible trigger volume with a tag; its box is <paramref name="size"/> in the parent's units.</summary>
    public SceneObject Zone(SceneObject parent, string name, string tag, Vector3 localAt, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.LocalPosition = localAt;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    public static DamageDealer Hurts(SceneObject o, float damage, float knockback, bool kills = false)
    {
        var d = o.AddComponent<DamageDealer>();
        d.Damage = damage;
        d.Knockback = knockback;
        d.Kills = kills;
        return d;
    }

    /// <summary>A plain point object: a scene object used only for its position.</summary>
    public static SceneObject Point(SceneObject parent, string name, Vector3 worldAt)
    {
        var p = new SceneObject(name, parent);
        p.Transform.Position = worldAt;
        return p;
    }

    public static Quaternion Turn(float x, float y, float z) => Euler.ToQuaternion(new Vector3(x, y, z));
}
