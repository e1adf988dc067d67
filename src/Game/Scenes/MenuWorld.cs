using System.Numerics;
using HazardCourse.Game.Menus;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The 3D backdrop behind the menus: a sunny meadow island with a round stage in front and a hazard course in the
/// distance, under a light haze, with the sea, hills and clouds of the levels round it. Each menu adds its camera and what stands on the stage.
/// </summary>
public static class MenuWorld
{
    public const float StageTop = 0.4f;

    private static readonly Rgba Grass = new(0.38f, 0.62f, 0.3f);

    // The meadow levels' surroundings, so the menus and the course look like one game.
    private static readonly BackdropTheme Surroundings = BackdropTheme.Meadow;
    private static readonly Rgba Stone = new(0.8f, 0.7f, 0.56f);
    private static readonly Rgba StoneRim = new(0.95f, 0.55f, 0.18f);
    private static readonly Rgba Trunk = new(0.5f, 0.33f, 0.2f);
    private static readonly Rgba Leaves = new(0.25f, 0.55f, 0.27f);
    private static readonly Rgba LeavesLight = new(0.45f, 0.7f, 0.3f);

    /// <summary>The meadow, the stage at the origin, and the course from <paramref name="courseOrigin"/> along -z.</summary>
    public static SceneObject Build(Vector3 courseOrigin, float courseYaw = 0f)
    {
        var root = new SceneObject("MenuWorld");
        Scenery(root);
        var stage = Part(root, "Stage", Mesh.Cylinder, Stone, new Vector3(0f, StageTop * 0.5f, 0f), new Vector3(6.6f, StageTop, 6.6f));
        // Something solid under the statues lets their blob shadows find the ground with one ray, not a search of every mesh.
        stage.AddComponent<BoxCollider>();
        Part(root, "StageRing", Mesh.Cylinder, new Rgba(0.88f, 0.8f, 0.66f), new Vector3(0f, StageTop + 0.005f, 0f), new Vector3(4.6f, 0.02f, 4.6f));
        Part(root, "StageRim", Mesh.Cylinder, StoneRim, new Vector3(0f, StageTop * 0.5f - 0.02f, 0f), new Vector3(7f, StageTop - 0.06f, 7f));
        var course = CourseStandIn.Build(root, courseOrigin);
        course.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, courseYaw * MathF.PI / 180f);
        return root;
    }

    /// <summary>How far below the meadow the sea lies round its cliffs, as in the levels.</summary>
    public const float SeaBelowMeadow = 10f;

    /// <summary>The meadow's extent round the stage: the course stand-in and the trees stand on it, the sea beyond.</summary>
    public static readonly Vector3 MeadowCentre = new(0f, 0f, -40f);
    public static readonly Vector3 MeadowSize = new(180f, 1f, 180f);

    /// <summary>
    /// Sun, haze, the meadow on its cliffs in the sea with hills and clouds round it (the levels' backdrop) and trees
    /// round about: what every outdoor scene of the front-end shares. Without <paramref name="meadow"/> only the
    /// sun and haze, for a scene that brings its own ground.
    /// </summary>
    public static void Scenery(SceneObject root, bool withTrees = true, float groundY = 0f, bool meadow = true)
    {
        var sun = new SceneObject("Sun", root).AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.45f, -1f, -0.35f));
        var lighting = new SceneObject("Lighting", root).AddComponent<SceneLighting>();
        lighting.Ambient = new Rgba(0.5f, 0.53f, 0.6f);
        lighting.FogEnabled = true;
        lighting.FogColor = new Rgba(0.78f, 0.88f, 0.97f);
        lighting.FogStart = 70f;
        lighting.FogEnd = 260f;
        if (!meadow) return;

        var centre = MeadowCentre + new Vector3(0f, groundY - 0.5f, 0f);
        Tiles(root, "Ground", Grass, centre, MeadowSize, 30f, SurfaceStyle.Tiles);
        var island = new Aabb(centre - MeadowSize * 0.5f, centre + MeadowSize * 0.5f);
        Backdrop.Build(root, Surroundings, new[] { island }, groundY - SeaBelowMeadow, island);

        if (!withTrees) return;
        var trees = new (float X, float Z, float Size)[]
        {
            (-9f, -3f, 1.2f), (-12.5f, -8f, 1.6f), (-7.5f, -11f, 1f), (10f, -4f, 1.4f), (13f, -10f, 1.1f), (8.5f, -14f, 1.7f),
            (-18f, -20f, 2f), (19f, -22f, 1.8f), (-24f, -6f, 1.5f), (25f, -8f, 1.6f), (-15f, 4f, 1.1f), (16f, 3f, 1.3f),
        };
        for (var i = 0; i < trees.Length; i++) Tree(root, i, trees[i].X, trees[i].Z, trees[i].Size);
    }

    /// <summary>A camera placed at <paramref name="position"/> looking at <paramref name="lookAt"/>, kept framed.</summary>
    public static MenuCamera Camera(string name, Vector3 position, Vector3 lookAt, float verticalFov, float minHorizontalFov)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt, Vector3.UnitY);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = verticalFov;
        cam.FarClip = 400f;
        var menu = obj.AddComponent<MenuCamera>();
        menu.lookAt = lookAt;
        menu.verticalFov = verticalFov;
        menu.minHorizontalFov = minHorizontalFov;
        return menu;
    }

    /// <summary>
    /// A character to look at, not to play: a copy of its template with the controller, motor and capsule switched
    /// off before it wakes, so it stands where it is put and only its idle and gestures move it.
    /// </summary>
    public static SceneObject Statue(int index, SceneObject parent, Vector3 position, float yawDegrees)
    {
        var template = CharacterFactory.Build(index);
        foreach (var c in template.Components)
            if (c is ThirdPersonController or CharacterMotor or Collider) c.Enabled = false;
        var statue = SceneObject.Instantiate(template, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), parent);
        statue.Tag = "Untagged";
        statue.Name = CharacterFactory.Names[Math.Clamp(index, 0, CharacterFactory.Count - 1)];
        return statue;
    }

    internal static void Tree(SceneObject root, int i, float x, float z, float size, float groundY = 0f)
    {
        var tree = new SceneObject($"Tree{i}", root);
        tree.Transform.LocalPosition = new Vector3(x, groundY, z);
        Part(tree, "Trunk", Mesh.Cylinder, Trunk, new Vector3(0f, 0.9f * size, 0f), new Vector3(0.35f * size, 1.8f * size, 0.35f * size));
        Part(tree, "Crown", Mesh.Sphere, i % 3 == 0 ? LeavesLight : Leaves, new Vector3(0f, 2.4f * size, 0f), new Vector3(2f * size, 2.2f * size, 2f * size));
        Part(tree, "Top", Mesh.Sphere, i % 3 == 0 ? Leaves : LeavesLight, new Vector3(0.2f * size, 3.3f * size, 0.1f * size), new Vector3(1.2f * size, 1.2f * size, 1.2f * size));
    }

    /// <summary>
    /// A wide slab laid as tiles: the light and fog are worked out per vertex, so one huge face would take the
    /// haze of its far corners right up to the camera.
    /// </summary>
    internal static void Tiles(SceneObject parent, string name, Rgba colour, Vector3 centre, Vector3 size, float tile,
        SurfaceStyle surface = SurfaceStyle.Plain)
    {
        var nx = Math.Max(1, (int)MathF.Ceiling(size.X / tile));
        var nz = Math.Max(1, (int)MathF.Ceiling(size.Z / tile));
        var step = new Vector2(size.X / nx, size.Z / nz);
        var group = new SceneObject(name, parent);
        var material = new Material(colour, name) { Surface = surface };
        for (var x = 0; x < nx; x++)
            for (var z = 0; z < nz; z++)
            {
                var at = centre + new Vector3(-size.X * 0.5f + (x + 0.5f) * step.X, 0f, -size.Z * 0.5f + (z + 0.5f) * step.Y);
                Part(group, $"{name}{x}_{z}", Mesh.Box, colour, at, new Vector3(step.X, size.Y, step.Y)).GetComponent<MeshRenderer>()!.Material = material;
            }
    }

    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Rgba colour, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(colour, name);
        return o;
    }
}
