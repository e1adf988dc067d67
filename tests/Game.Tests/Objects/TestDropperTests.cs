/*
 * Checks a component that drops a copy of its template each time Space is pressed. Each test
 * builds its own headless engine, presses the key through the backend and steps frames, then looks
 * for the copies by the template's name. They cover where copies land, how long they live, that
 * runs repeat, and a dropper with no template.
 */
using HazardCourse.Platform;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Objects;

public class TestDropperTests
{
    [Fact]
    public void Space_drops_a_copy_at_a_whole_position_in_the_box_that_goes_after_five_seconds()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var template = SceneObject.CreateTemplate("Crate");
        var t = new SceneObject("Dropper").AddComponent<HazardCourse.Game.Objects.Test>();
        t.testObject = template;
        engine.Step(1f / 60);
        // Twenty presses at two frames each take about 0.67 s, so the first copy is still alive
        // when they are counted.
        for (var i = 0; i < 20; i++)
        {
            backend.Press(Key.Space);
            engine.Step(1f / 60);
            engine.Step(1f / 60);
        }
        var copies = engine.AllObjects.Where(o => o.Name == "Crate").ToList();
        // Exactly 20 also shows that the template itself is not among the engine's objects.
        Assert.Equal(20, copies.Count);
        foreach (var c in copies)
        {
            var p = c.Transform.Position;
            // The bounds are inclusive whole numbers, so X can take 40 values from -20 to 19.
            Assert.InRange(p.X, -20f, 19f);
            Assert.InRange(p.Y, -15f, 14f);
            Assert.InRange(p.Z, 0f, 29f);
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.Equal(MathF.Round(p.Z), p.Z);
            Assert.Equal(System.Numerics.Quaternion.Identity, c.Transform.Rotation);
        }
        engine.Advance(5.1f);
        Assert.DoesNotContain(engine.AllObjects, o => o.Name == "Crate");
    }

    [Fact]
    public void The_same_presses_drop_the_copies_in_the_same_places_every_run()
    {
        // A new engine for each call means equal lists can only come from a drop sequence that
        // starts over with the engine.
        static List<System.Numerics.Vector3> Drops()
        {
            var backend = new HeadlessBackend();
            var engine = new Engine(backend);
            new SceneObject("Dropper").AddComponent<HazardCourse.Game.Objects.Test>().testObject = SceneObject.CreateTemplate("Crate");
            engine.Step(1f / 60);
            for (var i = 0; i < 8; i++)
            {
                backend.Press(Key.Space);
                engine.Step(1f / 60);
                engine.Step(1f / 60);
            }
            return engine.AllObjects.Where(o => o.Name == "Crate").Select(o => o.Transform.Position).ToList();
        }

        var first = Drops();
        Assert.Equal(8, first.Count);
        // Two copies may share a place, so this asks for at least five different ones out of
        // eight, not eight.
        Assert.True(first.Distinct().Count() > 4, "the copies should land all over the box");
        Assert.Equal(first, Drops());
    }

    [Fact]
    public void Without_a_test_object_space_does_nothing()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        new SceneObject("Dropper").AddComponent<HazardCourse.Game.Objects.Test>();
        engine.Step(1f / 60);
        // Counted after the first frame, so objects made at startup do not look like a drop.
        var before = engine.LiveObjectCount;
        backend.Press(Key.Space);
        engine.Step(1f / 60);
        Assert.Equal(before, engine.LiveObjectCount);
    }
}
