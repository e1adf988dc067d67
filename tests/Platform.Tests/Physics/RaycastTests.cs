using System.Numerics;
using HazardCourse.Platform.Physics;
using static HazardCourse.Platform.Tests.Physics.PhysicsScene;

namespace HazardCourse.Platform.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(45f, 2.2929f)] // the corner of the turned box
    public void A_ray_stops_at_the_first_solid_face(float yawDegrees, float expected)
    {
        var engine = NewEngine();
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Box("Wall", new Vector3(3, 0, 0), new Vector3(1f, 4, 1f), rotation: rot);
        Box("Behind", new Vector3(8, 0, 0), new Vector3(1, 4, 1));
        var hit = engine.System<PhysicsWorld>().Raycast(Vector3.Zero, Vector3.UnitX, 20f, out var h);
        Assert.True(hit);
        Assert.Equal("Wall", h.Collider.Name);
        Assert.Equal(expected, h.Distance, 2);
        Assert.True(h.Normal.X < -0.5f);
    }

    [Fact]
    public void Rays_ignore_triggers_unless_asked_and_skip_the_ignored_object()
    {
        var engine = NewEngine();
        var zone = Box("Zone", new Vector3(3, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var self = Box("Self", new Vector3(1, 0, 0), new Vector3(1, 1, 1));
        Box("Wall", new Vector3(6, 0, 0), new Vector3(1, 1, 1));
        var world = engine.System<PhysicsWorld>();
        Assert.True(world.Raycast(Vector3.Zero + new Vector3(-2, 0, 0), Vector3.UnitX, 20f, out var h, ignore: self.SceneObject));
        Assert.Equal("Wall", h.Collider.Name);
        Assert.True(world.Raycast(new Vector3(-2, 0, 0), Vector3.UnitX, 20f, out h, includeTriggers: true, ignore: self.SceneObject));
        Assert.Equal(zone, h.Collider);
        Assert.False(world.Raycast(new Vector3(-2, 0, 0), Vector3.UnitX, 5f, out _, ignore: self.SceneObject));
    }

    [Fact]
    public void Ground_height_finds_the_top_of_what_is_below()
    {
        var engine = NewEngine();
        Floor(0f);
        var sphere = new HazardCourse.Platform.Scenes.SceneObject("Ball");
        sphere.Transform.Position = new Vector3(5, 1, 0);
        sphere.AddComponent<SphereCollider>().Radius = 1f;
        var cap = new HazardCourse.Platform.Scenes.SceneObject("Post");
        cap.Transform.Position = new Vector3(-5, 2, 0);
        var cc = cap.AddComponent<CapsuleCollider>();
        cc.Radius = 0.5f;
        cc.Height = 4f;
        engine.Step(1f / 60);
        var world = engine.System<PhysicsWorld>();
        Assert.True(world.TryGetGroundHeight(new Vector3(0, 10, 0), 50f, out var y));
        Assert.Equal(0f, y, 3);
        Assert.True(world.TryGetGroundHeight(new Vector3(5, 10, 0), 50f, out y));
        Assert.Equal(2f, y, 3);
        Assert.True(world.TryGetGroundHeight(new Vector3(-5, 10, 0), 50f, out y));
        Assert.Equal(4f, y, 3);
        Assert.False(world.TryGetGroundHeight(new Vector3(0, 10, 0), 5f, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_sees_only_what_lies_beyond()
    {
        var engine = NewEngine();
        Box("Bar", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var ball = new HazardCourse.Platform.Scenes.SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Box("Far", new Vector3(0, 0, 6), new Vector3(2, 2, 1));
        engine.Step(1f / 60);
        Assert.True(engine.System<PhysicsWorld>().Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var h));
        Assert.Equal("Far", h.Collider.Name);
        Assert.Equal(5.5f, h.Distance, 3);
    }

    [Theory]
    [InlineData(-20.3f, -20.2f, 1f, "Tile")]
    [InlineData(3.2f, 7.7f, 1f, "Tile")]
    [InlineData(12.1f, -4f, 3f, "Tall")]
    [InlineData(0f, 0f, 1f, "Tile")]
    [InlineData(60f, 0f, -1f, "Floor")] // off the tiles: only the wide floor under them all
    public void A_ray_down_over_a_field_of_colliders_lands_on_the_top_below_it(float x, float z, float top, string name)
    {
        var engine = NewEngine();
        var world = engine.System<PhysicsWorld>();
        Box("Floor", new Vector3(0, -1.5f, 0), new Vector3(200, 1, 200));
        for (var i = -24; i <= 24; i++)
        for (var k = -24; k <= 24; k++)
            Box("Tile", new Vector3(i, 0.5f, k), new Vector3(0.98f, 1, 0.98f));
        engine.Step(1f / 60);
        // One placed after the step is found before the next.
        Box("Tall", new Vector3(12, 1.5f, -4), new Vector3(0.9f, 3, 0.9f));

        Assert.True(world.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, 30f, out var h));
        Assert.Equal(name, h.Collider.Name);
        Assert.Equal(top, h.Point.Y, 3);
    }
}
