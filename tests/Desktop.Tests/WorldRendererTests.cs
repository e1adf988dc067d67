/*
 * Draws small scenes through WorldRenderer into a real window and judges them by pixels read back
 * and by the renderer's LastStats counters. A test places a camera with CameraAt and objects with
 * Shape, calls window.Render, then samples the returned frame at points that follow from the 60
 * degree view. The engine itself runs on a headless backend, so the picture comes from the
 * renderer under test. Tests of merged cells first draw 130 frames, to let still objects settle
 * into them, and then check that a change shows in the very next frame.
 */
using System.Numerics;
using HazardCourse.Desktop.Rendering;
using HazardCourse.Platform;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using Raylib_cs;
using Camera = HazardCourse.Platform.Rendering.Camera;
using Material = HazardCourse.Platform.Rendering.Material;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Tests;

/// <summary>
/// xunit makes a new instance for each test and each row of a theory and disposes it afterwards, so
/// no test meets merged cells or counters left in another's renderer. The window is a class
/// fixture: it is shared by the tests and outlives these instances.
/// </summary>
public sealed class WorldRendererTests : IClassFixture<RenderWindow>, IDisposable
{
    /// <summary>
    /// Reads back as about 26, 51, 204 (0.1, 0.2 and 0.8 times 255), the numbers written into
    /// IsClearBlue. Change both together.
    /// </summary>
    private static readonly Rgba ClearBlue = new(0.1f, 0.2f, 0.8f);
    private readonly RenderWindow window;
    private readonly Engine engine = new(new HeadlessBackend());
    private readonly WorldRenderer renderer = new();

    public WorldRendererTests(RenderWindow window) => this.window = window;

    public void Dispose() => renderer.Dispose();

    /// <summary>
    /// With zero angles the camera looks along -z, so from z = 5 it faces the origin; x = -90 looks
    /// straight down and x = 90 straight up. The default clear is the solid blue, so a pixel that
    /// nothing covered can be told by IsClearBlue.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 euler, CameraClear clear = CameraClear.SolidColor)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = position;
        cam.Transform.LocalEulerAngles = euler;
        cam.Clear = clear;
        cam.ClearColor = ClearBlue;
        return cam;
    }

    /// <summary>
    /// The scale is the same on each axis. Tests that need a slab or a bar overwrite LocalScale on
    /// the returned renderer's Transform.
    /// </summary>
    private static MeshRenderer Shape(string name, Mesh mesh, Material material, Vector3 position, float scale = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Judges the hue and not the exact value, because lighting changes how bright a red surface
    /// comes out: 230,26,26 passes and so does a darker 130,20,20, while white and the clear blue
    /// fail.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 120 && c.R > 2 * c.G && c.R > 2 * c.B;
    /// <summary>
    /// Three steps of slack a channel take up rounding: 0.1 times 255 is 25.5, which may come back
    /// as 25 or 26.
    /// </summary>
    private static bool IsClearBlue(Color c) => Math.Abs(c.R - 26) <= 3 && Math.Abs(c.G - 51) <= 3 && Math.Abs(c.B - 204) <= 3;
    /// <summary>
    /// Runs from 0 to 765, so the margin of 60 used for shadows is about 20 a channel on a grey
    /// surface.
    /// </summary>
    private static int Brightness(Color c) => c.R + c.G + c.B;

    [WindowFact]
    public void Red_box_in_front_of_the_camera_covers_the_centre_against_the_clear_colour()
    {
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        Shape("box", Mesh.Box, new Material(new Rgba(0.9f, 0.1f, 0.1f)), Vector3.Zero);

        var frame = window.Render(engine, renderer);

        // Checked before the pixels, so that a shader failure is reported as such and not as a
        // wrong colour.
        Assert.True(renderer.Ready, "our shaders did not compile");
        Assert.True(IsRed(frame.Centre), $"centre is {frame.Centre}");
        Assert.True(IsClearBlue(frame.At(5, 5)), $"corner is {frame.At(5, 5)}");
        Assert.True(IsClearBlue(frame.At(frame.Width - 5, frame.Height - 5)));
        // A unit box 5 m away under a 60 degree view spans about a fifth of the height.
        Assert.True(IsRed(frame.At(frame.Width / 2, frame.Height / 2 - 18)));
        // The front face is 4.5 m from the eye, where a 60 degree view is about 5.2 m high, so the
        // 1 m box takes 0.19 of the height. One sample just inside its edge and one well outside
        // catch a wrong size or field of view.
        Assert.True(IsClearBlue(frame.At(frame.Width / 2, frame.Height / 2 - 40)));
    }

    [WindowFact]
    public void Disabled_renderers_and_inactive_objects_draw_nothing()
    {
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        var red = new Material(new Rgba(0.9f, 0.1f, 0.1f));
        var disabled = Shape("disabled", Mesh.Box, red, Vector3.Zero);
        disabled.Enabled = false;
        var parent = new SceneObject("parent");
        // The sphere stays enabled itself; switching off its parent has to be enough to hide it.
        var hidden = Shape("hidden", Mesh.Sphere, red, new Vector3(0, 0, 1));
        hidden.SceneObject.SetParent(parent);
        parent.SetActive(false);

        var frame = window.Render(engine, renderer);
        Assert.True(IsClearBlue(frame.Centre), $"centre is {frame.Centre}");
        Assert.Equal(0, renderer.LastStats.Instances);

        // The box is still disabled, so the red that returns can only be the sphere.
        parent.SetActive(true);
        Assert.True(IsRed(window.Render(engine, renderer).Centre));
    }

    [WindowFact]
    public void Transparent_object_blends_over_the_opaque_one_behind_it()
    {
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        var glass = new Material(new Rgba(1f, 1f, 1f, 0.5f)) { Unlit = true };
        // The glass is made before the box it covers, so a renderer that drew in order of creation
        // would not blend it over the red.
        Shape("glass", Mesh.Box, glass, new Vector3(0, 0, 2), 0.8f);
        Shape("box", Mesh.Box, new Material(new Rgba(0.9f, 0.1f, 0.1f)) { Unlit = true }, Vector3.Zero);

        var c = window.Render(engine, renderer).Centre;

        // Half white over red: red stays full, green and blue rise to about half.
        Assert.InRange(c.R, 230, 255);
        // Half of white plus half of the box's 0.1 is 0.55, or 140; red comes to 0.95, or 242.
        // Both materials are unlit to keep lighting out of these sums.
        Assert.InRange(c.G, 120, 150);
        Assert.InRange(c.B, 120, 150);
        Assert.Equal(1, renderer.LastStats.Transparent);
    }

    [WindowFact]
    public void Blob_shadow_darkens_the_ground_below_a_caster_and_the_sky_runs_from_the_horizon_up()
    {
        var cam = CameraAt(new Vector3(0, 10, 0), new Vector3(-90, 0, 0), CameraClear.Sky);
        cam.SkyTop = new Rgba(0f, 0f, 1f);
        cam.SkyHorizon = new Rgba(1f, 1f, 1f);
        var ground = Shape("ground", Mesh.Box, new Material(new Rgba(0.7f, 0.7f, 0.7f)) { Unlit = true }, new Vector3(0, -0.5f, 0));
        // Centred at -0.5 with a height of 1, the ground has its top at y = 0. It reaches 4 m each
        // way, so the far sample, 80 pixels or about 3.8 m out, still lands on it.
        ground.Transform.LocalScale = new Vector3(8, 1, 8);
        var caster = Shape("caster", Mesh.Sphere, new Material(Rgba.Red), new Vector3(0, 2, 0), 0.3f);
        caster.CastsBlobShadow = true;
        // The shadow reaches much further than the small sphere, so a sample half a metre out
        // reads shaded ground and not the caster.
        caster.BlobShadowRadius = 1.2f;

        var frame = window.Render(engine, renderer);

        // Ground 10 m below a 60 degree view: about 21 pixels a metre; half a metre out, beside the caster itself.
        var nearShadow = frame.At(frame.Width / 2 + 10, frame.Height / 2);
        var farGround = frame.At(frame.Width / 2 + 80, frame.Height / 2);
        Assert.True(Brightness(nearShadow) < Brightness(farGround) - 60, $"shadow {nearShadow} vs ground {farGround}");
        Assert.Equal(1, renderer.LastStats.Shadows);

        // The sky's colour follows the view's height over the horizon, wherever the camera points.
        ground.SceneObject.SetActive(false);
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var up = window.Render(engine, renderer).Centre;
        Assert.True(up.B > 240 && up.R < 20, $"straight up {up}");
        cam.Transform.LocalEulerAngles = Vector3.Zero;
        var level = window.Render(engine, renderer);
        var horizon = level.At(level.Width / 2, level.Height / 2 - 2);
        // The top row of a level 60 degree view looks 30 degrees up, where the blend must already
        // have left white for blue, so red has to fall.
        var high = level.At(level.Width / 2, 2);
        Assert.True(horizon.R > 220 && horizon.G > 220, $"horizon {horizon}");
        Assert.True(high.R < horizon.R - 40, $"30 degrees up {high} is as pale as the horizon {horizon}");
        Assert.Equal(0, renderer.LastStats.Shadows);
    }

    [WindowFact]
    public void The_sun_shadows_the_ground_and_the_objects_under_a_caster()
    {
        var cam = CameraAt(new Vector3(0, 12, 0), new Vector3(-90, 0, 0));
        // The light moves one metre along +x for each metre it falls, which fixes where the
        // shadows below must land.
        new SceneObject("sun").AddComponent<DirectionalLight>().PointAlong(new Vector3(1, -1, 0));
        var grey = new Material(new Rgba(0.6f, 0.6f, 0.6f));
        var floor = Shape("floor", Mesh.Box, grey, new Vector3(0, -0.5f, 0));
        floor.Transform.LocalScale = new Vector3(20, 1, 20);
        // A long bar 3 m up: the sun from 45 degrees lays its shadow 3 m over, across the ground and a block.
        Shape("bar", Mesh.Box, grey, new Vector3(0, 3, 0)).Transform.LocalScale = new Vector3(1, 1, 7);
        Shape("shaded block", Mesh.Box, grey, new Vector3(2, 0.5f, -2));
        Shape("open block", Mesh.Box, grey, new Vector3(-2, 0.5f, -2));

        window.Render(engine, renderer);
        var frame = window.Render(engine, renderer);

        // Finds the pixel of a world point through the camera's own projection, so the samples
        // need no offsets worked out by hand. It reads the second of the two frames drawn above.
        Color At(Vector3 p)
        {
            var px = cam.WorldToScreenPoint(p, new ScreenInfo(frame.Width, frame.Height), out _);
            return frame.At((int)px.X, (int)px.Y);
        }
        // From y = 3 the bar's shadow falls 3 m to the ground at x = 3, and 2 m to the block's top
        // at x = 2. The bar is 7 m long, so z = 2 and z = -2 are both under it. The open samples
        // mirror these across x = 0, on the same grey in full sun.
        var groundShade = At(new Vector3(3, 0, 2));
        var groundOpen = At(new Vector3(-3, 0, 2));
        Assert.True(Brightness(groundShade) < Brightness(groundOpen) - 60, $"ground in the shadow {groundShade}, in the open {groundOpen}");
        var blockShade = At(new Vector3(2, 1, -2));
        var blockOpen = At(new Vector3(-2, 1, -2));
        Assert.True(Brightness(blockShade) < Brightness(blockOpen) - 60, $"block in the shadow {blockShade}, in the open {blockOpen}");
    }

    [WindowFact]
    public void Camera_with_the_highest_depth_is_the_one_drawn()
    {
        var front = CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        var away = CameraAt(new Vector3(0, 0, 5), new Vector3(0, 180, 0));
        // Both cameras stand at the same spot, and the higher depth goes to the one with its back
        // to the box. Picking the wrong camera would therefore show red.
        away.Depth = 1;
        Shape("box", Mesh.Box, new Material(new Rgba(0.9f, 0.1f, 0.1f)), Vector3.Zero);
        Assert.True(IsClearBlue(window.Render(engine, renderer).Centre));

        away.SceneObject.SetActive(false);
        Assert.True(IsRed(window.Render(engine, renderer).Centre));
        // Camera.Main must pass over the inactive camera too, although its depth is still the
        // higher one.
        Assert.Same(front, Camera.Main);
    }

    [WindowFact]
    public void Particles_are_drawn_where_they_fly()
    {
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        var o = new SceneObject("fx");
        ParticleEffect fx;
        // The settings are made inside the build scope, so they are in place before it closes and
        // before the engine's first step.
        using (engine.Build())
        {
            fx = o.AddComponent<ParticleEffect>();
            fx.BurstCount = 50;
            fx.EmissionRate = 0;
            // With no speed the particles stay at the origin, in the centre of the picture. With
            // no emission rate the burst alone sets the count that LastStats must show.
            fx.SpeedMin = fx.SpeedMax = 0;
            fx.StartSize = fx.EndSize = 0.6f;
            fx.StartColor = fx.EndColor = new Rgba(0f, 1f, 0f);
        }
        engine.Step(1f / 60);

        var c = window.Render(engine, renderer).Centre;
        Assert.True(c.G > 200 && c.R < 60 && c.B < 80, $"centre is {c}");
        Assert.Equal(50, renderer.LastStats.Particles);
    }

    [WindowFact]
    public void Texture_by_path_colours_the_surface_and_a_missing_one_is_reported_once_and_left_out()
    {
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        var dir = Directory.CreateTempSubdirectory("hc-texture").FullName;
        var path = Path.Combine(dir, "green.png");
        // A Raylib image lives in native memory that the garbage collector does not free, hence
        // UnloadImage once the file is written. The renderer gets only the path, through
        // Material.Texture.
        var image = Raylib.GenImageColor(8, 8, new Color(0, 255, 0, 255));
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);

        var textured = Shape("textured", Mesh.Box, new Material(Rgba.White) { Texture = path, Unlit = true }, new Vector3(-1, 0, 0), 0.9f);
        var missing = Shape("missing", Mesh.Box, new Material(new Rgba(0.9f, 0.1f, 0.1f)) { Texture = "no-such-texture" }, new Vector3(1, 0, 0), 0.9f);

        var frame = window.Render(engine, renderer);
        // The second frame meets the missing texture again, so a renderer that warned on each
        // frame would leave two log entries and fail the count below.
        window.Render(engine, renderer);

        var left = frame.At(frame.Width / 2 - 42, frame.Height / 2);
        var right = frame.At(frame.Width / 2 + 42, frame.Height / 2);
        Assert.True(left.G > 240 && left.R < 20 && left.B < 20, $"textured box shows {left}");
        // Without its texture the box must still be drawn, in the material's own colour.
        Assert.True(IsRed(right), $"box with a missing texture shows {right}");
        Assert.Equal(1, engine.Log.Entries.Count(e => e.Level == Platform.Logging.LogLevel.Warning && e.Message.Contains("no-such-texture")));
        Assert.NotNull(textured);
        Assert.NotNull(missing);
    }

    [WindowFact]
    public void Objects_with_their_own_materials_of_other_colours_share_one_draw_and_keep_their_colours()
    {
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        Shape("red", Mesh.Box, new Material(new Rgba(1f, 0f, 0f)) { Unlit = true }, new Vector3(-1, 0, 0), 0.9f);
        Shape("green", Mesh.Box, new Material(new Rgba(0f, 1f, 0f)) { Unlit = true }, new Vector3(1, 0, 0), 0.9f);
        Shape("glow", Mesh.Box, new Material(new Rgba(0f, 0f, 1f)) { Unlit = true, Emissive = new Rgba(1f, 0f, 0f) }, new Vector3(0, 1.2f, 0), 0.5f);

        var frame = window.Render(engine, renderer);

        // Unlit channels of 0 and 1 land exactly on 0 and 255, so these colours can be compared
        // without slack.
        Assert.Equal(new Color(255, 0, 0, 255), frame.At(frame.Width / 2 - 42, frame.Height / 2));
        Assert.Equal(new Color(0, 255, 0, 255), frame.At(frame.Width / 2 + 42, frame.Height / 2));
        // Emissive differs, so that box is a draw of its own, blue with red glow added.
        Assert.Equal(new Color(255, 0, 255, 255), frame.At(frame.Width / 2, frame.Height / 2 - 50));
        // One call carries the red and green boxes together, since they differ in colour alone;
        // the glowing box takes the other.
        Assert.Equal(2, renderer.LastStats.DrawCalls);
        Assert.Equal(3, renderer.LastStats.Instances);
        // Drawn one by one, every triangle of every box goes out, turned away or not.
        Assert.Equal(3 * 12, renderer.LastStats.Triangles);
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plane_seen_from_below_shows_only_when_double_sided(bool doubleSided)
    {
        // Looks straight up at the underside, the side that a single-sided plane does not show.
        CameraAt(new Vector3(0, -5, 0), new Vector3(90, 0, 0));
        var plane = Shape("plane", Mesh.Plane, new Material(new Rgba(1f, 1f, 0f)) { Unlit = true, DoubleSided = doubleSided }, Vector3.Zero, 4f);

        var c = window.Render(engine, renderer).Centre;

        Assert.Equal(doubleSided, c.R > 240 && c.G > 240 && c.B < 20);
        // The line above only says that a single-sided plane is not yellow. This one adds that the
        // background shows there, and not some other colour.
        Assert.True(doubleSided || IsClearBlue(c), $"centre is {c}");
        Assert.NotNull(plane);
    }

    [WindowFact]
    public void Additive_particles_add_their_colour_to_what_lies_behind()
    {
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        var o = new SceneObject("sparks");
        using (engine.Build())
        {
            var fx = o.AddComponent<ParticleEffect>();
            // One still particle, so its light is added once: 0.2 + 0.5 = 0.7, or about 179. A
            // second on top would push green past full and out of the range below.
            fx.BurstCount = 1;
            fx.EmissionRate = 0;
            fx.SpeedMin = fx.SpeedMax = 0;
            fx.StartSize = fx.EndSize = 1f;
            fx.StartColor = fx.EndColor = new Rgba(0f, 0.5f, 0f);
            fx.Additive = true;
        }

        var c = window.Render(engine, renderer).Centre;

        // Clear blue plus half green: the blue stays.
        Assert.InRange((int)c.G, 170, 190);
        // Blue stays near its 204, which shows that the particle added to the background and did
        // not cover it.
        Assert.InRange((int)c.B, 200, 208);
    }

    [WindowFact]
    public void A_blob_shadow_on_a_ramp_lies_along_it_uphill_and_downhill()
    {
        CameraAt(new Vector3(0, 10, 0), new Vector3(-90, 0, 0));
        var ramp = Shape("ramp", Mesh.Box, new Material(new Rgba(0.7f, 0.7f, 0.7f)) { Unlit = true }, Vector3.Zero);
        ramp.Transform.LocalScale = new Vector3(8, 1, 8);
        // This turn raises the -z side, which is also the top of the picture from this camera, so
        // uphill lies above the centre and downhill below it.
        ramp.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        ramp.SceneObject.AddComponent<BoxCollider>();
        var caster = Shape("caster", Mesh.Sphere, new Material(Rgba.Red), new Vector3(0, 3, 0), 0.2f);
        caster.CastsBlobShadow = true;
        caster.BlobShadowRadius = 1.2f;
        engine.Step(1f / 60);

        var frame = window.Render(engine, renderer);

        // About 18 pixels a metre at this distance; 0.45 m either way along z, uphill and downhill.
        var uphill = frame.At(frame.Width / 2, frame.Height / 2 - 8);
        var downhill = frame.At(frame.Width / 2, frame.Height / 2 + 8);
        var plain = frame.At(frame.Width / 2 + 70, frame.Height / 2);
        // At 0.45 m uphill the ramp is about 0.26 m higher than under the caster, so a shadow laid
        // level would be buried there. Sampling both sides shows that it follows the slope.
        Assert.True(Brightness(uphill) < Brightness(plain) - 60, $"uphill {uphill} vs ramp {plain}");
        Assert.True(Brightness(downhill) < Brightness(plain) - 60, $"downhill {downhill} vs ramp {plain}");
    }

    [WindowFact]
    public void Still_objects_merge_and_a_merged_one_that_moves_recolours_or_goes_shows_that_at_once()
    {
        // Both in one 16 m cell.
        CameraAt(new Vector3(4, 0, 6), Vector3.Zero);
        // One material for both boxes, so that a change of its colour later has to reach the box
        // that is still merged.
        var material = new Material(new Rgba(1f, 0f, 0f)) { Unlit = true };
        var left = Shape("left", Mesh.Box, material, new Vector3(2.8f, 0, 0));
        var right = Shape("right", Mesh.Box, material, new Vector3(5.2f, 0, 0));
        var leftPixel = (X: RenderWindow.Width / 2 - 40, Y: RenderWindow.Height / 2);
        var rightPixel = (X: RenderWindow.Width / 2 + 40, Y: RenderWindow.Height / 2);

        RenderWindow.Frame frame = null!;
        // Long enough for boxes at rest to be merged; the StaticCells check that follows proves it
        // before anything is changed.
        for (var i = 0; i < 130; i++) frame = window.Render(engine, renderer);
        Assert.Equal(1, renderer.LastStats.StaticCells);
        // Merged, only the groups of faces that can face the eye go out: both fronts and the +x and -x sides (the
        // eye stands between the boxes); the backs, tops and bottoms stay home.
        Assert.Equal(12, renderer.LastStats.Triangles);
        Assert.Equal(new Color(255, 0, 0, 255), frame.At(leftPixel.X, leftPixel.Y));
        Assert.Equal(new Color(255, 0, 0, 255), frame.At(rightPixel.X, rightPixel.Y));

        // From here each change gets a single frame and not another 130: the box must vanish from
        // its old place and show in the new one straight away.
        left.Transform.LocalPosition = new Vector3(2.8f, 2.5f, 0);
        frame = window.Render(engine, renderer);
        Assert.True(IsClearBlue(frame.At(leftPixel.X, leftPixel.Y)), $"the moved box still shows where it was: {frame.At(leftPixel.X, leftPixel.Y)}");
        Assert.Equal(new Color(255, 0, 0, 255), frame.At(leftPixel.X, leftPixel.Y - 87));

        // The left box has moved off, so the right pixel tells whether a box at rest takes the new
        // colour without waiting.
        material.Color = new Rgba(0f, 1f, 0f);
        frame = window.Render(engine, renderer);
        Assert.Equal(new Color(0, 255, 0, 255), frame.At(rightPixel.X, rightPixel.Y));

        right.Enabled = false;
        frame = window.Render(engine, renderer);
        Assert.True(IsClearBlue(frame.At(rightPixel.X, rightPixel.Y)), "a disabled merged box still shows");

        right.Enabled = true;
        SceneObject.Destroy(left.SceneObject);
        // The right box needs time to settle again after being switched back on. The frames also
        // show that the destroyed box does not return when cells are made anew.
        for (var i = 0; i < 130; i++) frame = window.Render(engine, renderer);
        Assert.Equal(new Color(0, 255, 0, 255), frame.At(rightPixel.X, rightPixel.Y));
        Assert.True(IsClearBlue(frame.At(leftPixel.X, leftPixel.Y - 87)), "a destroyed box still shows");
        Assert.Equal(1, renderer.LastStats.Instances);
    }

    // Cells are rebuilt, dropped and made again in play as hazards pause and move on; a round of that must make
    // no garbage once the scene has been seen. The runtime can make a little garbage once per process as it
    // recompiles the frame's code, so one round of the three may show some; a fault shows in every round.
    [WindowFact]
    public void Rebuilding_dropping_and_remaking_merged_cells_in_play_allocates_nothing()
    {
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.4f, -1f, -0.5f));
        CameraAt(new Vector3(0, 12, 30), new Vector3(-25, 0, 0));
        var stone = new Material(new Rgba(0.6f, 0.6f, 0.55f));
        var crate = new Material(new Rgba(0.7f, 0.45f, 0.2f));
        Shape("ground", Mesh.Box, stone, new Vector3(0, -0.5f, 0)).Transform.LocalScale = new Vector3(40, 1, 40);
        for (var i = 0; i < 6; i++) Shape($"crate{i}", Mesh.Box, crate, new Vector3(-15 + i * 6, 0.5f, -4));
        var hazard = Shape("hazard", Mesh.Box, crate, new Vector3(-4, 0.5f, 4));
        var blinker = Shape("blinker", Mesh.Box, crate, new Vector3(6, 0.5f, 4));
        // Always moving, so drawn on its own at the detail its distance asks for.
        var ball = Shape("ball", Mesh.Sphere, stone, new Vector3(0, 1, 26));

        // Draws through Raylib directly and not through window.Render, so that no frame is read
        // back within the measured stretch.
        void Frames(int count, float ballZ)
        {
            for (var i = 0; i < count; i++)
            {
                // The 1 cm step between odd and even frames keeps the ball from counting as still.
                // Its distance from the camera goes from about 12 m at z = 26 to about 51 m at z =
                // -20, which changes the detail it is drawn at.
                ball.Transform.LocalPosition = new Vector3(i % 2 * 0.01f, 1, ballZ);
                Raylib.BeginDrawing();
                renderer.Render(engine);
                Raylib.EndDrawing();
            }
        }

        // Counts what this thread allocates, so work on other threads does not blur the result.
        // One round is 130 + 130 + 1 + 620 = 881 frames.
        long Round()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The hazard comes to rest in a cell of its own, then back among the crates, and that cell empties.
            hazard.Transform.LocalPosition = new Vector3(-4, 0.5f, -30);
            Frames(130, 26);
            hazard.Transform.LocalPosition = new Vector3(-4, 0.5f, 4);
            Frames(130, -20);
            // Gone for one frame and back in the next, so its cell loses a box and gets it again
            // in quick succession.
            blinker.Enabled = false;
            Frames(1, 10);
            blinker.Enabled = true;
            // Long enough for the emptied cell to be dropped.
            Frames(620, 10);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Frames goes round window.Render, so the window is checked here, before the first drawing
        // call.
        Assert.True(window.IsOpen, "The test window did not open (no OpenGL 3.3 context?).");
        Frames(130, 26);
        Assert.True(renderer.LastStats.StaticCells >= 2, $"{renderer.LastStats.StaticCells} merged cells");
        // The result of this round is dropped: it lets whatever is allocated the first time
        // through the cycle happen before the three that count.
        Round();
        var rounds = new[] { Round(), Round(), Round() };

        Assert.True(rounds.Count(bytes => bytes > 0) <= 1, $"bytes allocated per round: {string.Join(", ", rounds)}");
    }

    [WindowTheory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_merged_still_box_looks_as_it_does_drawn_on_its_own(bool unlit, bool emissive, bool fog)
    {
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.4f, -1f, -0.5f));
        if (fog)
        {
            var air = new SceneObject("air").AddComponent<SceneLighting>();
            air.FogEnabled = true;
            // The camera is about 5 m from the box, between the fog's start at 2 and its end at
            // 12, so the box is seen partly fogged and a difference in the fog would show.
            air.FogStart = 2f;
            air.FogEnd = 12f;
        }
        var camera = CameraAt(new Vector3(0, 2.2f, 4.5f), new Vector3(-22f, 0, 0));
        var material = new Material(new Rgba(0.7f, 0.45f, 0.2f)) { Unlit = unlit };
        if (emissive) material.Emissive = new Rgba(0.15f, 0f, 0.2f);
        var box = Shape("box", Mesh.Box, material, Vector3.Zero, 1.5f);
        box.Transform.LocalEulerAngles = new Vector3(0, 35f, 0);
        // The middles of the top and the two faces turned to the camera: three lights on one surface.
        var rotation = box.Transform.LocalRotation;
        // The box is scaled to 1.5, so its faces lie 0.75 from the centre. Turned by 35 degrees,
        // its +z and -x faces both point partly at the camera.
        var points = new[] { new Vector3(0, 0.75f, 0), Vector3.Transform(new Vector3(0, 0, 0.75f), rotation), Vector3.Transform(new Vector3(-0.75f, 0, 0), rotation) };
        var screen = new ScreenInfo(RenderWindow.Width, RenderWindow.Height);
        var pixels = points.Select(p => camera.WorldToScreenPoint(p * 0.98f, screen, out _)).Select(p => (X: (int)p.X, Y: (int)p.Y)).ToArray();

        // This renderer never merges, so one frame of it is the reference for the same scene. The
        // StaticCells checks make sure that two different ways of drawing are compared.
        using var alone = new WorldRenderer { StaticBatching = false };
        var single = window.Render(engine, alone);
        RenderWindow.Frame merged = null!;
        for (var i = 0; i < 130; i++) merged = window.Render(engine, renderer);

        Assert.Equal(1, renderer.LastStats.StaticCells);
        Assert.Equal(0, alone.LastStats.StaticCells);
        foreach (var (x, y) in pixels)
        {
            var a = single.At(x, y);
            var b = merged.At(x, y);
            // Two samples of bare background would agree as well, so the point must first be shown
            // to lie on the box.
            Assert.False(IsClearBlue(a), $"({x},{y}) misses the box");
            Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3, $"at ({x},{y}) on its own {a}, merged {b}");
        }
        // The sun comes from the +x, +y, +z side, so it lights the turned +z face and hardly
        // touches the -x one. Equal pixels would mean that there was no shading to compare.
        if (!unlit) Assert.NotEqual(merged.At(pixels[1].X, pixels[1].Y), merged.At(pixels[2].X, pixels[2].Y));
    }

    [WindowFact]
    public void Merged_boxes_take_a_new_light_or_glow_at_once()
    {
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        // The light falls steeply: the cosine between it and the face towards the camera is only
        // about 0.2, which leaves room for a clear rise when it turns.
        sun.PointAlong(new Vector3(0, -1f, -0.2f));
        CameraAt(new Vector3(0, 0, 5), Vector3.Zero);
        var material = new Material(new Rgba(0.8f, 0.8f, 0.8f));
        Shape("box", Mesh.Box, material, Vector3.Zero);
        RenderWindow.Frame frame = null!;
        for (var i = 0; i < 130; i++) frame = window.Render(engine, renderer);
        Assert.Equal(1, renderer.LastStats.StaticCells);
        var grazed = Brightness(frame.Centre);

        // Now the sun shines straight at the face the camera sees.
        sun.PointAlong(new Vector3(0, 0, -1f));
        frame = window.Render(engine, renderer);
        // Still one cell, so the brighter face is that of the merged box and not of one taken out
        // and drawn on its own.
        Assert.Equal(1, renderer.LastStats.StaticCells);
        Assert.True(Brightness(frame.Centre) > grazed + 150, $"lit face {frame.Centre}, grazed {grazed}");

        material.Emissive = new Rgba(0f, 0f, 1f);
        frame = window.Render(engine, renderer);
        // A glow of 1 fills the blue channel by itself, whatever the sun adds.
        Assert.Equal(255, frame.Centre.B);
    }

    [WindowFact]
    public void Under_a_sky_every_pixel_is_painted_again_each_frame_and_a_sea_to_the_horizon_hides_only_what_it_covers()
    {
        var cam = CameraAt(new Vector3(0, 12, 0), new Vector3(-20, 0, 0), CameraClear.Sky);
        cam.SkyTop = new Rgba(0f, 0f, 1f);
        // Neither sky colour has any red, and nor does the sea, so a red pixel in a later frame
        // can only be left over from the wall.
        cam.SkyHorizon = new Rgba(0f, 0.6f, 1f);
        // A red wall fills the first frame; what a later frame leaves unpainted would still be red.
        var wall = Shape("wall", Mesh.Box, new Material(Rgba.Red) { Unlit = true }, new Vector3(0, 12, -3));
        wall.Transform.LocalScale = new Vector3(40, 40, 1);
        Assert.True(IsRed(window.Render(engine, renderer).Centre));
        wall.SceneObject.SetActive(false);
        var sea = Shape("sea", MeshFactory.Expanse(1600f, 10, "Sea"), new Material(new Rgba(0f, 0.8f, 0f)) { Unlit = true }, Vector3.Zero);
        sea.CoversHorizon = true;

        // The pitches run from straight down, where the sea fills the view, to 15 degrees up,
        // where the view still reaches 15 degrees below the horizon. At -20 and 0 sea and sky
        // share the picture, so the seam between them is tested too.
        foreach (var pitch in new[] { -20f, -60f, -90f, 0f, 15f })
        {
            cam.Transform.LocalEulerAngles = new Vector3(pitch, 30, 0);
            var frame = window.Render(engine, renderer);
            // A step of 3 keeps the loop short and still hits any unpainted patch at least 3
            // pixels wide and high.
            for (var y = 0; y < frame.Height; y += 3)
                for (var x = 0; x < frame.Width; x += 3)
                {
                    var c = frame.At(x, y);
                    Assert.False(IsRed(c), $"pitch {pitch}: ({x},{y}) kept last frame's {c}");
                }
            // Looking down, the bottom row is sea; looking up, the top row is sky.
            if (pitch < 0) Assert.True(frame.At(frame.Width / 2, frame.Height - 2).G > 150 && frame.At(frame.Width / 2, frame.Height - 2).B < 60, $"pitch {pitch}: bottom {frame.At(frame.Width / 2, frame.Height - 2)}");
            // The top row looks 30 degrees up at pitch 0 and 45 at pitch 15. Both sky colours have
            // full blue, so the test holds anywhere in the blend.
            if (pitch >= 0) Assert.True(frame.At(frame.Width / 2, 2).B > 200, $"pitch {pitch}: top {frame.At(frame.Width / 2, 2)}");
        }
    }
}
