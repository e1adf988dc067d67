using System.Numerics;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>Drops a copy of a test object somewhere in a box on Space; each copy goes after 5 s.</summary>
public sealed class Test : Component
{
    public SceneObject? testObject;

    protected override void Update()
    {
        if (!InputState.Current.WentDown(Key.Space) || !SceneObject.Exists(testObject)) return;
        var at = new Vector3(Random.Shared.Next(-20, 20), Random.Shared.Next(-15, 15), Random.Shared.Next(0, 30));
        var copy = Instantiate(testObject!, at, Quaternion.Identity);
        Destroy(copy, 5f);
    }
}
