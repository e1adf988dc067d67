using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Level;

/// <summary>On a checkpoint's volume: shows its wall once the checkpoint has been taken (the volume goes inactive).</summary>
public sealed class CheckPointManager : Component
{
    public SceneObject? wall;

    protected override bool WantsUpdate => false;

    protected override void OnDisable()
    {
        if (SceneObject.Exists(wall)) wall!.SetActive(true);
    }
}
