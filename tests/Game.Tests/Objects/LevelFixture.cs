/*
 * Builds a headless engine with a loaded scene and a switched-off root object, so that a test can
 * set a component's fields before it starts. Place and Point hang objects under that root,
 * Activate notes the frame count and switches the root on, and RunTo steps up to a time measured
 * from there. Call them in that order.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Objects;

/// <summary>An engine with an inactive level object; pieces placed under it start when the level becomes active.</summary>
public sealed class LevelFixture
{
    public const float Frame = 1f / 60f;

    public LevelFixture()
    {
        Engine = new Engine(new HeadlessBackend());
        Engine.Scenes.Register("Level", () => { }, inBuild: true);
        Engine.LoadScene("Level");
        Level = new SceneObject("Level");
        Level.SetActive(false);
    }

    private long startFrame;

    public Engine Engine { get; }
    public SceneObject Level { get; }

    public T Place<T>(Vector3 position, string name = "piece") where T : Component, new()
    {
        var obj = new SceneObject(name, Level);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    public SceneObject Point(Vector3 position, string name = "point")
    {
        var p = new SceneObject(name, Level);
        p.Transform.Position = position;
        return p;
    }

    public void Activate()
    {
        startFrame = Engine.Time.FrameCount;
        Level.SetActive(true);
    }

    /// <summary>Runs whole frames from the current time up to <paramref name="seconds"/> after activation.</summary>
    public void RunTo(float seconds)
    {
        // Rounding absorbs float error: 5.8 s becomes frame 348. The target is absolute, so
        // calling with 1 and then 1.25 adds 15 frames, and an earlier time adds none.
        var target = (long)Math.Round(seconds / Frame);
        while (Engine.Time.FrameCount - startFrame < target) Engine.Step(Frame);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 2e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped.
    /// </summary>
    public static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99995f, $"expected {expected}, got {actual}");
}
