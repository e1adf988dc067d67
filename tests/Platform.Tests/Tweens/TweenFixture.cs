/*
 * Supplies the tween tests with an engine and one object to move, asserts with a tolerance, and a
 * component that records which completion methods ran.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tests.Scenes;

namespace HazardCourse.Platform.Tests.Tweens;

public static class TweenFixture
{
    public const float Frame = EngineFixture.Frame;

    public static (Engine Engine, SceneObject Obj) WithObject(Vector3 position = default)
    {
        // SceneObject takes no engine argument, so the engine is set up before the object is made.
        var engine = EngineFixture.WithEmptyScene();
        var obj = new SceneObject("mover");
        obj.Transform.Position = position;
        return (engine, obj);
    }

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not the error on one axis.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Notes completion calls by name as "object:Method" or "object:Method(arg)".</summary>
public sealed class CompletionRecorder : Component
{
    /// <summary>
    /// Kept in call order, duplicates included, so a repeated completion shows up.
    /// </summary>
    public List<string> calls = new();

    public void Done() => calls.Add($"{Name}:Done");
    public void DoneWith(string text) => calls.Add($"{Name}:DoneWith({text})");
}
