using System.Numerics;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;
using static HazardCourse.Platform.Tests.Physics.PhysicsScene;

namespace HazardCourse.Platform.Tests.Physics;

public class RigidbodyTests
{
    private static Rigidbody Ball(Vector3 at)
    {
        var o = new SceneObject("Ball");
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        return o.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        var engine = NewEngine();
        Floor();
        var b = Ball(new Vector3(0, 5, 0));
        engine.Advance(0.5f);
        Assert.InRange(b.Transform.Position.Y, 3.6f, 4f);
        engine.Advance(2f);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(b.Velocity.Y) < 0.2f);
    }

    [Fact]
    public void A_set_velocity_moves_a_body_and_walls_stop_it()
    {
        var engine = NewEngine();
        Floor();
        Box("Wall", new Vector3(0, 1, -4), new Vector3(10, 2, 0.2f));
        var b = Ball(new Vector3(0, 0.5f, 0));
        for (var i = 0; i < 120; i++)
        {
            b.Velocity = new Vector3(0, b.Velocity.Y, -10f);
            engine.Step(1f / 60);
        }
        Assert.True(b.Transform.Position.Z > -4f + 0.1f + 0.45f, $"went through: {b.Transform.Position}");
    }

    [Fact]
    public void Kinematic_bodies_and_a_stopped_clock_leave_things_where_they_are()
    {
        var engine = NewEngine();
        Floor();
        var still = Ball(new Vector3(3, 5, 0));
        still.IsKinematic = true;
        var paused = Ball(new Vector3(0, 5, 0));
        var walker = Walker(new Vector3(-3, 0, 0));
        engine.Step(1f / 60);
        GameTime.Scale = 0f;
        var walkerAt = walker.Transform.Position;
        var pausedAt = paused.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            walker.Velocity = new Vector3(5, 0, 0);
            engine.Step(1f / 60);
        }
        Assert.Equal(new Vector3(3, 5, 0), still.Transform.Position);
        Assert.Equal(pausedAt, paused.Transform.Position);
        Assert.Equal(walkerAt, walker.Transform.Position);
    }

    [Fact]
    public void A_rigid_body_reports_trigger_contacts_too()
    {
        var engine = NewEngine();
        Floor();
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        Ball(new Vector3(0, 6, 0));
        engine.Advance(1.5f);
        Assert.Equal(1, engine.System<PhysicsWorld>().ContactCount);
        _ = zone;
    }
}
