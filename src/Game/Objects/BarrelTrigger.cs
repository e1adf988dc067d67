using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Objects;

/// <summary>A plate that lets its barrels go when the character steps on it, and disarms itself until a reset.</summary>
public sealed class BarrelTrigger : Component
{
    public List<SceneObject?> barrels = new();

    protected override bool WantsUpdate => false;

    protected override void OnCloned(Component original) => barrels = new List<SceneObject?>(((BarrelTrigger)original).barrels);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        for (var i = 0; i < barrels.Count; i++)
            if (SceneObject.Exists(barrels[i])) barrels[i]!.SetActive(true);
        SceneObject.SetActive(false);
    }
}
