/*
 * Builds a small playable scene on a headless engine for tests of the game controller and its
 * neighbours. The constructor registers the scenes "Play" and "Other", loads "Play" and steps one
 * frame, so a test starts with live objects. The builder for "Play" runs again at each load, while
 * the character templates are made once and shared by the controllers it creates.
 */
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Objects;

/// <summary>A gameplay-like scene: core objects, a floor, a spawn point, the "PlayerUI" object with the level controller and HUD, and a game controller.</summary>
public sealed class BridgeFixture
{
    public const float Frame = 1f / 60f;
    public readonly HeadlessBackend Backend = new();
    public readonly Engine Engine;
    public readonly List<SceneObject?> Templates;

    public BridgeFixture(Action? extra = null, bool withController = true, bool withFadeLabel = true)
    {
        Engine = new Engine(Backend);
        // The controllers receive this same list, so a test that clears an entry through a
        // controller changes it here too.
        Templates = CharacterFactory.BuildAll();
        Engine.Scenes.Register("Play", () =>
        {
            CoreObjects.Place();
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            // The box is 1 high and centred at -0.5, which puts its top at height 0, level with
            // the spawn point.
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            var spawn = new SceneObject("Start");
            spawn.Transform.Position = new Vector3(2, 0, 3);
            spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var ui = new SceneObject("PlayerUI") { Tag = LevelsManager.PlayerUITag };
            ui.AddComponent<LevelsManager>();
            var hud = ui.AddComponent<HUDController>();
            if (withFadeLabel) hud.FadeLabel = new SceneObject("FadeText", ui).AddComponent<Label>();
            if (withController)
            {
                var gc = new SceneObject("GameController").AddComponent<GameController>();
                gc.playerTemplates = Templates;
                gc.spawnPoint = spawn;
            }
            // Extra objects are added last, when the rest of the scene exists, and again whenever
            // "Play" is reloaded.
            extra?.Invoke();
        }, inBuild: true);
        // This scene has only the core objects, so loading it brings in no second controller.
        Engine.Scenes.Register("Other", CoreObjects.Place, inBuild: true);
        Engine.LoadScene("Play");
        Engine.Step(Frame);
    }

    /// <summary>
    /// Usable only while a controller is registered, so not when the fixture was built without one.
    /// </summary>
    public GameController Controller => GameController.instance!;
    public SceneObject Spawn => SceneObject.Find("Start")!;
    public HUDController Hud => SceneObject.FindFirstObjectOfType<HUDController>()!;

    public int CountCharacters()
    {
        var list = new List<ThirdPersonController>();
        SceneObject.FindObjectsOfType(list);
        return list.Count;
    }

    public void Run(float seconds) => Engine.Advance(seconds, Frame);

    /// <summary>
    /// Gives 0 when the scene has no level controller, the same as when no death was reported.
    /// </summary>
    public static int DeathReports(Engine engine) => LevelsManager.Find()?.DeathsReported ?? 0;

    /// <summary>
    /// The index is not checked, which lets tests select a character that has no template.
    /// </summary>
    public static void SelectPlayer(int index) => GameManager.instance!.currentSelectedPlayer = index;
}
