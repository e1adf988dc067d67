using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes.Prefabs;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The gameplay scene: the 20 level objects (inactive; the one played is built from its file as it starts), the camera and light, the game controller
/// with the four characters, and the "PlayerUI" object with the level controller, its HUD and its panels.
/// </summary>
public sealed class GamePlayScene : ISceneBuilder
{
    public const string SceneName = "GamePlay";

    public string Name => SceneName;

    public void Build()
    {
        CoreObjects.Place();

        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 3f, 8f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var follow = camera.AddComponent<FollowCamera>();
        follow.Pitch = 18f;
        follow.Distance = 7f;
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(-0.35f, -1f, -0.5f));
        new SceneObject("Lighting").AddComponent<SceneLighting>();

        var levelsRoot = new SceneObject("Levels");
        var kit = new PieceKit();
        var levels = new List<SceneObject?>(GameUtils.TOTAL_LEVELS);
        // Each level's pieces are built when it is first played, behind the loading screen.
        for (var n = 1; n <= GameUtils.TOTAL_LEVELS; n++) levels.Add(LevelBuilder.LevelShell(n, levelsRoot, kit));

        var controller = new SceneObject("GameController").AddComponent<GameController>();
        controller.playerTemplates = new List<SceneObject?>(CharacterFactory.Count);
        for (var i = 0; i < CharacterFactory.Count; i++)
            controller.playerTemplates.Add(CharacterFactory.Build(i, t => t.AddComponent<CollisionManager>()));

        var manager = GamePlayHud.Build(levels);
        manager.checkpointParticle = CheckpointSparkle();
    }

    // Left at every checkpoint reached: a short fountain of light that then fades.
    private static SceneObject CheckpointSparkle()
    {
        var t = SceneObject.CreateTemplate("CheckpointParticle");
        var fx = t.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.6f;
        fx.BurstCount = 40;
        fx.EmissionRate = 50f;
        fx.Spread = 25f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 6f;
        fx.Gravity = 6f;
        fx.LifetimeMin = 0.8f;
        fx.LifetimeMax = 1.3f;
        fx.EmitRadius = 1.2f;
        fx.StartColor = new Rgba(0.5f, 1f, 0.55f);
        fx.EndColor = new Rgba(1f, 1f, 0.6f, 0f);
        fx.StartSize = 0.22f;
        fx.EndSize = 0.05f;
        fx.Additive = true;
        return t;
    }
}
