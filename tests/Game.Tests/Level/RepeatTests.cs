/*
 * Plays the level files in the level folder twice over and requires the two runs to match exactly.
 * Levels supplies the cases, and for each one the test has Run build an engine of its own, step it
 * by a fixed frame and take a snapshot of the objects every 60 frames. The two lists are then
 * compared snapshot by snapshot and object by object, so a failure names the first frame and
 * object that differ.
 */
using System.Numerics;
using HazardCourse.Game.Level;
using HazardCourse.Game.Runner;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Game.Tests.Level;

/// <summary>On the fixed step a level depends on game time and its file alone: two runs from the same start match.</summary>
public class RepeatTests
{
    private const float Frame = 1f / 60f;

    public static IEnumerable<object[]> Levels()
    {
        foreach (var path in Directory.GetFiles(LevelCatalog.Directory, "level*.json").Order(StringComparer.Ordinal))
        {
            // The range drops the five letters of "level", so "level12" leaves "12" to parse.
            var level = int.Parse(Path.GetFileNameWithoutExtension(path)[5..]);
            // Standing at the start for 10 s, and the scripted runner on the course for 20 s.
            yield return new object[] { level, false, 600 };
            yield return new object[] { level, true, 1200 };
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_moves_the_same_way_twice_from_the_same_start(int level, bool played, int frames)
    {
        var first = Run(level, played, frames);
        var second = Run(level, played, frames);
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            var (at, a) = first[i];
            var b = second[i].Objects;
            Assert.True(a.Count == b.Count, $"frame {at}: {a.Count} objects, then {b.Count}");
            for (var j = 0; j < a.Count; j++)
                Assert.True(a[j] == b[j], $"frame {at}: {a[j]}, then {b[j]}");
        }
    }

    /// <summary>Every object's place, turn and state once a second.</summary>
    private static List<(int Frame, List<Pose> Objects)> Run(int level, bool played, int frames)
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(played ? new RunnerBackend(backend, new ScriptedRunner()) : backend);
        GameScenes.Register(engine);
        LevelLauncher.Play(engine, level);
        var seen = new List<(int, List<Pose>)>();
        for (var f = 1; f <= frames; f++)
        {
            engine.Step(Frame);
            // Only whole seconds are kept: 600 frames give 10 snapshots and 1200 give 20.
            if (f % 60 != 0) continue;
            var objects = new List<Pose>(engine.AllObjects.Count);
            foreach (var o in engine.AllObjects)
                objects.Add(new Pose(NameOf(o), o.Transform.Position, o.Transform.Rotation, o.ActiveInHierarchy));
            seen.Add((f, objects));
        }
        return seen;
    }

    /// <summary>
    /// The names of the parents are put in front, so equally named children of different parents
    /// can be told apart in a failure.
    /// </summary>
    private static string NameOf(Platform.Scenes.SceneObject o) => o.Parent is { } p ? NameOf(p) + "/" + o.Name : o.Name;

    /// <summary>
    /// As a record struct it compares by value, so the test's == asks for exactly equal
    /// coordinates, with no tolerance.
    /// </summary>
    private readonly record struct Pose(string Name, Vector3 Position, Quaternion Rotation, bool Active);
}
