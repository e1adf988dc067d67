/*
 * Checks what the RenderWorld offers a renderer: the list of visible meshes, the camera, light and
 * lighting in force, and the ground height for blob shadows. Components enter and leave these by
 * being enabled, disabled, activated or destroyed, and the tests read the outcome through the
 * World property. Box builds most of the scenery from unit cubes, so expected heights follow from
 * position and scale. Tests that need the physics step the engine once before asking for ground.
 * The last few cover colours and materials.
 */
using System.Numerics;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Rendering;

public class RenderWorldTests
{
    private readonly Engine engine = new(new HeadlessBackend());

    private RenderWorld World => engine.System<RenderWorld>();

    /// <summary>
    /// The box mesh is one unit wide and centred, so scale is the full size in world units and the
    /// top lies at position.Y + scale.Y / 2.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Vector3 scale, bool shadow = false)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = new Material(Rgba.Grey);
        r.CastsBlobShadow = shadow;
        return r;
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed()
    {
        var a = Box("a", Vector3.Zero, Vector3.One);
        var b = Box("b", Vector3.Zero, Vector3.One);
        var parent = new SceneObject("parent");
        var c = Box("c", Vector3.Zero, Vector3.One);
        c.SceneObject.SetParent(parent);
        Assert.Equal(3, World.Renderers.Count);

        // Two ways out of the list: b by its own flag, c through an inactive parent although c
        // itself stays enabled.
        b.Enabled = false;
        parent.SetActive(false);
        Assert.Equal(new[] { a }, World.Renderers);

        b.Enabled = true;
        parent.SetActive(true);
        SceneObject.Destroy(a.SceneObject);
        // Destroy waits for the end of the frame, so a leaves the list only after a step.
        engine.Step(1f / 60);
        // Sorted by name, so the check does not depend on the order of the list.
        Assert.Equal(new[] { "b", "c" }, World.Renderers.Select(r => r.Name).OrderBy(n => n));
    }

    [Fact]
    public void Renderer_list_stays_consistent_through_many_removals_and_copies()
    {
        var all = Enumerable.Range(0, 50).Select(i => Box($"r{i}", new Vector3(i, 0, 0), Vector3.One)).ToList();
        // Copied while number 7 is still active; the second loop below switches off the source,
        // and the copy must stay listed.
        var copy = SceneObject.Instantiate(all[7].SceneObject, new Vector3(100, 0, 0), Quaternion.Identity);
        for (var i = 0; i < all.Count; i += 3) all[i].Enabled = false;
        for (var i = 1; i < all.Count; i += 3) all[i].SceneObject.SetActive(false);
        // Of 50, the 17 multiples of three go off by flag and 17 more by object. This brings back
        // the 9 multiples of six, so 16 + 9 remain, and the copy makes 26.
        for (var i = 0; i < all.Count; i += 6) all[i].Enabled = true;

        var expected = all.Where(r => r.IsActiveAndEnabled).Append(copy.GetComponent<MeshRenderer>()!).ToHashSet();
        // The count is compared as well as the set, because SetEquals ignores duplicates and would
        // miss a renderer listed twice.
        Assert.Equal(expected.Count, World.Renderers.Count);
        Assert.True(expected.SetEquals(World.Renderers));
    }

    [Fact]
    public void Camera_with_highest_depth_renders_and_among_equals_the_one_enabled_last()
    {
        var first = new SceneObject("first").AddComponent<Camera>();
        var second = new SceneObject("second").AddComponent<Camera>();
        Assert.Same(second, World.ActiveCamera);

        // Off and on again makes this the camera enabled last, which decides between equal depths.
        first.Enabled = false;
        first.Enabled = true;
        Assert.Same(first, World.ActiveCamera);

        // Depth outranks the enabling order: first was enabled later but loses to 5.
        second.Depth = 5;
        Assert.Same(second, World.ActiveCamera);

        second.SceneObject.SetActive(false);
        Assert.Same(first, World.ActiveCamera);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Null(World.ActiveCamera);
    }

    [Fact]
    public void Camera_projects_points_to_pixels_and_pixels_back_to_rays()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 2, 10);
        cam.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var screen = new ScreenInfo(1280, 720);

        // A point on the viewing axis must land in the middle of the screen whatever the distance:
        // 1280 / 2 = 640 and 720 / 2 = 360.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 7;
        var centre = cam.WorldToScreenPoint(ahead, screen, out var inFront);
        Assert.True(inFront);
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);

        // A point behind the camera still gets coordinates that are numbers, so callers must read
        // the flag to know that it is not in view.
        var behind = cam.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward * 3, screen, out var behindInFront);
        Assert.False(behindInFront);
        Assert.False(float.IsNaN(behind.X));

        var target = new Vector3(-3, 3.5f, 1);
        var pixel = cam.WorldToScreenPoint(target, screen, out _);
        var (origin, dir) = cam.ScreenPointToRay(pixel, screen);
        // Walking the ray by the distance to the target reaches it only if the direction has
        // length 1, so this checks the ray's scale as well as its aim.
        var onRay = origin + dir * Vector3.Distance(origin, target);
        MeshTests.AssertClose(target, onRay, 0.01f);
        // Up on screen is up in the world.
        Assert.True(cam.WorldToScreenPoint(ahead + Vector3.UnitY, screen, out _).Y < centre.Y);
    }

    [Fact]
    public void Last_enabled_light_and_lighting_apply()
    {
        Assert.Null(World.ActiveLight);
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        var moon = new SceneObject("moon").AddComponent<DirectionalLight>();
        Assert.Same(moon, World.ActiveLight);
        moon.Enabled = false;
        Assert.Same(sun, World.ActiveLight);

        // The vector given has length √2, while Direction is compared with its unit form.
        sun.PointAlong(new Vector3(0, -1, -1));
        MeshTests.AssertClose(Vector3.Normalize(new Vector3(0, -1, -1)), sun.Direction);

        var fog = new SceneObject("env").AddComponent<SceneLighting>();
        fog.FogEnabled = true;
        Assert.Same(fog, World.ActiveLighting);
    }

    [Fact]
    public void Blob_shadow_ground_is_the_highest_surface_below_and_never_the_caster()
    {
        // The tops are at 0 for the floor and 1 for the step. The roof's underside is at 9.5,
        // above the starting height of 3, so it must not count as ground.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("step", new Vector3(3, 0.5f, 0), new Vector3(2, 1, 2));
        Box("roof", new Vector3(0, 10, 0), new Vector3(20, 1, 20));
        // Stands on the step and spans heights 1 to 3, right where the first query starts, so its
        // own top would be the answer if the caster were not left out.
        var player = Box("player", new Vector3(3, 2, 0), new Vector3(1, 2, 1), shadow: true);

        Assert.True(World.TryFindGroundBelow(new Vector3(3, 3, 0), player.SceneObject, out var onStep));
        Assert.Equal(1f, onStep, 3);
        Assert.True(World.TryFindGroundBelow(new Vector3(-4, 3, 0), player.SceneObject, out var onFloor));
        Assert.Equal(0f, onFloor, 3);
        // The floor ends at x = 10, so nothing lies below x = 50 and the call returns false.
        Assert.False(World.TryFindGroundBelow(new Vector3(50, 3, 0), player.SceneObject, out _));

        var asked = 0;
        // Once a probe is set, its answer is used: -7 comes back where the mesh tops would give 1,
        // and one query asks it once.
        World.GroundProbe = (Vector3 from, float reach, SceneObject caster, out float y) =>
        {
            asked++;
            Assert.Same(player.SceneObject, caster);
            y = -7;
            return true;
        };
        Assert.True(World.TryFindGroundBelow(new Vector3(3, 3, 0), player.SceneObject, out var probed));
        Assert.Equal(-7f, probed);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void With_physics_a_hazard_inside_a_level_finds_the_collider_below_and_not_its_own()
    {
        var level = new SceneObject("Level01");
        var floor = new SceneObject("Floor", level);
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var hazard = Box("Trolley", new Vector3(2, 1.5f, 0), Vector3.One, shadow: true);
        // Hazard and floor now share a root. Skipping everything under the caster's topmost
        // ancestor would skip the floor too, so the exclusion has to stop below the level.
        hazard.SceneObject.SetParent(level);
        hazard.SceneObject.AddComponent<BoxCollider>();
        engine.Step(1f / 60);

        // The floor has no mesh: only the physics ray can find it, and the trolley's own box must not catch it.
        Assert.True(World.TryFindGroundBelow(new Vector3(2, 1.05f, 0), hazard.SceneObject, out var y));
        Assert.Equal(0f, y, 3);
    }

    [Fact]
    public void A_characters_body_mesh_skips_the_capsule_of_the_character_it_belongs_to()
    {
        // The floor has both a mesh and a collider, so the physics query and the query by mesh
        // tops can each find it at height 0.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).SceneObject.AddComponent<BoxCollider>();
        var player = new SceneObject("Player");
        player.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        player.AddComponent<CapsuleCollider>();
        var body = Box("Body", Vector3.Zero, new Vector3(0.8f, 1.2f, 0.8f), shadow: true);
        // With keepWorld false the local position is kept and read relative to the player, so the
        // body is centred at 1.5 and spans 0.9 to 2.1.
        body.SceneObject.SetParent(player, keepWorld: false);
        // Ends up at 0.7, with its top at 0.85. That is just below the query height of 0.95 and
        // would beat the floor if only the body were skipped.
        var feet = Box("Feet", new Vector3(0, -0.8f, 0), new Vector3(0.6f, 0.3f, 0.6f));
        feet.SceneObject.SetParent(player, keepWorld: false);
        engine.Step(1f / 60);

        // The caster passed is the body, but the capsule sits on its parent, so the exclusion must
        // reach up to the character.
        Assert.True(World.TryFindGroundBelow(new Vector3(0, 0.95f, 0), body.SceneObject, out var withPhysics));
        Assert.Equal(0f, withPhysics, 3);
        // Mesh tops alone: the character's own feet are not ground either.
        Assert.True(World.TryFindMeshTopBelow(new Vector3(0, 0.95f, 0), 30f, player, out var meshesOnly));
        Assert.Equal(0f, meshesOnly, 3);
    }

    [Fact]
    public void On_a_ramp_the_shadow_ground_comes_with_the_ramps_normal()
    {
        var ramp = new SceneObject("Ramp");
        ramp.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        // One unit thick, so the top face lies 0.5 from the centre along the ramp's up axis.
        ramp.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var ball = Box("Ball", new Vector3(0, 3, 0), Vector3.One, shadow: true);
        engine.Step(1f / 60);

        Assert.True(World.TryFindGroundBelow(new Vector3(0, 2.5f, 0), ball.SceneObject, out var y, out var normal));
        MeshTests.AssertClose(ramp.Transform.Up, normal, 0.01f);
        // The top face passes through (0, 0.5 / cos 30, 0) on the vertical line through the centre.
        Assert.Equal(0.5f / MathF.Cos(MathF.PI / 6), y, 2);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var r = Box("b", Vector3.Zero, Vector3.One);
        Assert.Equal(0.5f, r.WorldBounds.Max.Y, 4);
        r.Transform.LocalPosition = new Vector3(0, 3, 0);
        Assert.Equal(3.5f, r.WorldBounds.Max.Y, 4);
        r.Transform.LocalScale = new Vector3(4, 1, 2);
        // Half of the wider horizontal side, 4 / 2; the depth would give only 1.
        Assert.Equal(2f, r.EffectiveShadowRadius, 4);
        // A radius set by hand replaces the one worked out from the bounds.
        r.BlobShadowRadius = 0.7f;
        Assert.Equal(0.7f, r.EffectiveShadowRadius);
    }

    /// <summary>
    /// The leading # is optional and case does not matter. Six digits mean full alpha; a further
    /// pair gives it, so 80 is 128 of 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128 / 255f)]
    public void Hex_colours_parse(string text, float r, float g, float b, float a)
    {
        Assert.True(Rgba.TryParseHex(text, out var c));
        Assert.Equal(new Rgba(r, g, b, a), c);
    }

    /// <summary>
    /// Null, empty text, a wrong number of digits and a letter outside hex return false instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Bad_hex_colours_are_refused(string? text) => Assert.False(Rgba.TryParseHex(text, out _));

    [Fact]
    public void Material_with_partial_alpha_draws_blended_and_clones_are_independent()
    {
        var m = new Material(Rgba.Red);
        Assert.False(m.IsBlended);
        var faded = m.Clone();
        faded.Color = Rgba.Red.WithAlpha(0.5f);
        Assert.True(faded.IsBlended);
        Assert.False(m.IsBlended);
        // The flag is enough by itself, with no colour set.
        Assert.True(new Material { Transparent = true }.IsBlended);
    }
}
