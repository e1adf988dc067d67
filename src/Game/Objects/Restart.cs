using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>Reloads the running scene through the game controller, keeping the last body as its old player.</summary>
public sealed class Restart : Component
{
    protected override bool WantsUpdate => false;

    public void ReloadScene()
    {
        var controller = GameController.instance;
        if (controller is null) return;
        controller.oldPlayer = SceneObject.FindWithTag("Player");
        controller.ResetScene();
    }
}
