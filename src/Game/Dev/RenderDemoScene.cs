/*
 * Assembles a renderer test scene in code: the showcase with its camera and light, then fog, a
 * floor with backdrop, a grid of 400 boxes and a sphere moved by RenderDemoMotion.
 * RenderShowcase.Build has to run early, because the fog settings and the backdrop look up objects
 * it creates.
 */
using System.Numerics;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Dev;

/// <summary>A development scene for looking at the renderer: the showcase, a field of boxes, fog, moving shapes.</summary>
public sealed class RenderDemoScene : ISceneBuilder
{
    public string Name => "RenderDemo";

    public void Build()
    {
        CoreObjects.Place();
        RenderShowcase.Build(Vector3.Zero);
        var env = SceneObject.FindFirstObjectOfType<SceneLighting>();
        if (env is not null)
        {
            env.FogEnabled = true;
            env.FogStart = 25;
            env.FogEnd = 70;
        }

        var crate = new Material(new Rgba(0.75f, 0.6f, 0.4f), "Crate");
        var stone = new Material(new Rgba(0.55f, 0.57f, 0.6f), "Stone");
        var floor = new SceneObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.75f, -25);
        floor.Transform.LocalScale = new Vector3(60, 0.5f, 60);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = Mesh.Box;
        fr.Material = new Material(new Rgba(0.36f, 0.5f, 0.33f), "Floor") { Surface = SurfaceStyle.Tiles };
        // Finds the showcase's slab by the name "Ground"; renaming it in RenderShowcase makes this
        // line throw.
        Backdrop.Build(null, BackdropTheme.Meadow, new[] { fr.WorldBounds, SceneObject.Find("Ground")!.GetComponent<MeshRenderer>()!.WorldBounds });

        var field = new SceneObject("BoxField");
        for (var i = 0; i < 400; i++)
        {
            var box = new SceneObject("FieldBox" + i, field);
            var x = (i % 20 - 9.5f) * 2.2f;
            // The integer division runs first and gives the row, so 45 lands in column 5, row 2: x
            // -9.9, z -12.4.
            var z = -8f - i / 20 * 2.2f;
            // The remainder runs 0 to 10, so heights run from 0.5 to 2.5; box 1 gets 1.3.
            var h = 0.5f + (i * 37 % 11) / 5f;
            // Half the height less 0.5 rests each box on the floor's top at y -0.5.
            box.Transform.LocalPosition = new Vector3(x, h * 0.5f - 0.5f, z);
            box.Transform.LocalScale = new Vector3(1.2f, h, 1.2f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box;
            r.Material = i % 3 == 0 ? stone : crate;
        }

        var hazard = new SceneObject("SwingingHazard");
        hazard.Transform.LocalPosition = new Vector3(-2.5f, 1.5f, -5f);
        hazard.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var hr = hazard.AddComponent<MeshRenderer>();
        hr.Mesh = Mesh.Sphere;
        hr.Material = new Material(new Rgba(0.8f, 0.15f, 0.15f), "Hazard");
        hr.CastsBlobShadow = true;
        var motion = hazard.AddComponent<RenderDemoMotion>();
        motion.Amplitude = new Vector3(2.5f, 1.2f, 0);
    }
}
