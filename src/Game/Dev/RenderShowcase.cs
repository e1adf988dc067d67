/*
 * Builds a group of display objects under one root, so the whole showcase moves with the origin it
 * is given. Build makes nearly every piece through Part, which gives each its own mesh renderer
 * and material, then adjusts single pieces for glow, transparency or a blob shadow. The camera,
 * sun and lighting are optional and hang under the same root.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Dev;

/// <summary>
/// A small lit display of what the renderer draws: every primitive mesh on a plinth, a particle fountain, a
/// see-through pane and a hovering shape with its blob shadow. Galleries and demo scenes place it.
/// </summary>
public static class RenderShowcase
{
    /// <summary>Builds the display around <paramref name="origin"/> (about 9 m wide); with a camera, light and sky when asked.</summary>
    public static SceneObject Build(Vector3 origin, bool withCameraAndLight = true)
    {
        var root = new SceneObject("RenderShowcase");
        root.Transform.LocalPosition = origin;

        // Centred 0.25 down and 0.5 thick, so its top lies at y 0, the level the other heights are
        // measured from.
        var ground = Part(root, "Ground", Mesh.Box, new Rgba(0.46f, 0.62f, 0.4f), new Vector3(0, -0.25f, 0), new Vector3(10, 0.5f, 6));
        ground.Name = "Ground";

        // Lift is the height of the centre: 0.5 stands a mesh one unit high on the ground, while
        // 0.01 holds the flat plane just clear of the slab so the two surfaces do not coincide.
        var shapes = new (string Name, Mesh Mesh, Rgba Colour, Vector3 Scale, float Lift)[]
        {
            ("Box", Mesh.Box, new Rgba(0.9f, 0.25f, 0.2f), Vector3.One, 0.5f),
            ("Sphere", Mesh.Sphere, new Rgba(0.95f, 0.75f, 0.15f), Vector3.One, 0.5f),
            ("Cylinder", Mesh.Cylinder, new Rgba(0.25f, 0.55f, 0.95f), Vector3.One, 0.5f),
            ("Capsule", Mesh.Capsule, new Rgba(0.65f, 0.35f, 0.85f), new Vector3(0.8f, 0.8f, 0.8f), 0.8f),
            ("Ramp", Mesh.Ramp, new Rgba(0.95f, 0.55f, 0.2f), Vector3.One, 0.5f),
            ("Plane", Mesh.Plane, new Rgba(0.9f, 0.9f, 0.9f), Vector3.One, 0.01f),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            // Six shapes 1.5 apart run from -3.75 to 3.75, centred on the slab. A seventh would
            // sit at 5.25, past the slab's edge at 5.
            var x = -3.75f + i * 1.5f;
            var part = Part(root, s.Name, s.Mesh, s.Colour, new Vector3(x, s.Lift, -1.2f), s.Scale);
            if (s.Name == "Ramp") part.Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        }

        var glow = Part(root, "Glow", Mesh.Sphere, new Rgba(0.2f, 0.9f, 1f), new Vector3(-3f, 0.35f, 1.3f), new Vector3(0.5f, 0.5f, 0.5f));
        glow.GetComponent<MeshRenderer>()!.Material!.Emissive = new Rgba(0.1f, 0.5f, 0.6f);

        var pane = Part(root, "GlassPane", Mesh.Box, new Rgba(0.6f, 0.85f, 1f, 0.35f), new Vector3(-1.2f, 0.75f, 1.4f), new Vector3(1.4f, 1.5f, 0.08f));
        pane.GetComponent<MeshRenderer>()!.Material!.Transparent = true;

        var hover = Part(root, "HoveringShape", Mesh.Capsule, new Rgba(0.95f, 0.35f, 0.6f), new Vector3(1.2f, 1.6f, 1.3f), new Vector3(0.6f, 0.6f, 0.6f));
        hover.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var standing = Part(root, "StandingShape", Mesh.Capsule, new Rgba(0.3f, 0.8f, 0.45f), new Vector3(2.4f, 0.6f, 1.3f), new Vector3(0.6f, 0.6f, 0.6f));
        standing.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;

        var fountain = new SceneObject("Fountain", root);
        fountain.Transform.LocalPosition = new Vector3(3.8f, 0.1f, 1.2f);
        var fx = fountain.AddComponent<ParticleEffect>();
        fx.EmissionRate = 40;
        fx.BurstCount = 20;
        fx.LifetimeMin = 0.9f;
        fx.LifetimeMax = 1.4f;
        fx.SpeedMin = 2.5f;
        fx.SpeedMax = 3.5f;
        fx.Spread = 18;
        fx.Gravity = 5;
        fx.StartColor = new Rgba(1f, 0.9f, 0.3f);
        // The zero alpha fades a particle out as it reaches the end of its life.
        fx.EndColor = new Rgba(1f, 0.3f, 0.1f, 0f);
        fx.StartSize = 0.18f;
        fx.EndSize = 0.05f;
        fx.Shape = ParticleShape.Cube;

        // With false the caller must supply camera, sun and lighting. RenderDemoScene relies on
        // the default, since it then searches for the SceneLighting made here.
        if (withCameraAndLight)
        {
            var cam = new SceneObject("ShowcaseCamera", root);
            cam.Transform.LocalPosition = new Vector3(0, 4.2f, 8.2f);
            // From 4.2 up and 8.2 back, looking 24 degrees down meets z 0 at a height of about
            // 0.55, among the shapes.
            cam.Transform.LocalEulerAngles = new Vector3(-24, 0, 0);
            cam.AddComponent<Camera>().FieldOfView = 55;
            var sun = new SceneObject("Sun", root).AddComponent<DirectionalLight>();
            sun.PointAlong(new Vector3(-0.4f, -1f, -0.6f));
            new SceneObject("Lighting", root).AddComponent<SceneLighting>();
        }
        return root;
    }

    /// <summary>
    /// Position and scale are local to the parent. The material is new on each call, which is what
    /// lets Build change the glow or the pane without touching another piece.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Rgba colour, Vector3 position, Vector3 scale)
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
