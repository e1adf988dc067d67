using HazardCourse.Game.Objects;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Dev;

/// <summary>Sandbox stand-in for the level controller: builds the character after a moment and brings it back 3 s after a death.</summary>
public sealed class SandboxStarter : Component
{
    public SceneObject? SpawnPoint;
    public float RespawnDelay = 3f;

    private float deadFor;

    protected override void Start() => Invoke(nameof(Begin), 0.5f);

    private void Begin() => GameController.instance?.IntializePlayer(SpawnPoint);

    protected override void Update()
    {
        var gc = GameController.instance;
        if (gc?.currentController is not { IsDead: true }) { deadFor = 0f; return; }
        deadFor += GameTime.DeltaTime;
        if (deadFor < RespawnDelay) return;
        deadFor = 0f;
        Destroy(gc.currentPlayer);
        gc.currentController = null;
        gc.Spawn(SpawnPoint);
    }
}
