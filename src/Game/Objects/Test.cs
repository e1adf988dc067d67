using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>Drops a copy of a test object somewhere in a box on Space; each copy goes after 5 s.</summary>
public sealed class Test : Component
{
    public SceneObject? testObject;

    /// <summary>The same presses drop the copies in the same places every run.</summary>
    public int seed = 1;

    private Random random = new(1);

    protected override void Start() => random = new Random(seed);

    protected override void Update()
    {
        if (!InputState.Current.WentDown(Key.Space) || !SceneObject.Exists(testObject)) return;
        var at = new Vector3(random.Next(-20, 20), random.Next(-15, 15), random.Next(0, 30));
        var copy = Instantiate(testObject!, at, Quaternion.Identity);
        Destroy(copy, 5f);
    }
}
