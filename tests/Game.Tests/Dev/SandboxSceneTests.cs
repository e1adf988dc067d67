/*
 * Starts the "Sandbox" scene on a headless backend and checks the player, the line-up, the HUD,
 * the hazards and the trigger zones in it. The tests begin with Start, then hold or press keys on
 * the backend or teleport the player's motor, advance the engine and read what came of it. They
 * reach the scene through GameController.instance and the static SceneObject lookups, so Start has
 * to run before either is used.
 */
using HazardCourse.Game.Dev;
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Tests.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Tweens;

namespace HazardCourse.Game.Tests.Dev;

public class SandboxSceneTests
{
    /// <summary>
    /// The second of play lets the scene come up before a test reads it. The backend is handed back
    /// so that keys go to the engine that was just started.
    /// </summary>
    private static (Engine, HeadlessBackend) Start()
    {
        var backend = new HeadlessBackend();
        var engine = GameScenes.Start(backend, new EngineOptions(), "Sandbox");
        engine.Advance(1f);
        return (engine, backend);
    }

    [Fact]
    public void The_sandbox_builds_character_zero_with_the_hud_and_runs_cleanly()
    {
        var (engine, backend) = Start();
        var gc = GameController.instance!;
        Assert.NotNull(gc.currentController);
        Assert.Equal($"Character {CharacterFactory.Names[0]}", gc.currentPlayer!.Name);
        var hud = SceneObject.FindFirstObjectOfType<HUDController>()!;
        Assert.Same(gc.currentController, hud.Controller);
        Assert.NotNull(hud.levelsManager);
        // W walks toward lower Z, which is why the position check below is an upper bound.
        backend.Held.Add(Key.W);
        engine.Advance(1f);
        Assert.True(gc.currentPlayer.Transform.Position.Z < 1f);
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_line_up_stands_still_while_the_player_walks_and_gestures()
    {
        var (engine, backend) = Start();
        // Index 0 is the player's own character, so the line-up starts at index 1. A missing
        // figure comes back as null and fails on the next line, where its transform is read.
        var lineUp = CharacterFactory.Names.Skip(1).Select(n => SceneObject.Find("LineUp " + n)!).ToArray();
        var before = lineUp.Select(c => c.Transform.Position).ToArray();
        // The keys go to the one backend of the whole scene, so a line-up figure that listened to
        // input would move or gesture along with the player.
        backend.Held.Add(Key.W);
        backend.Held.Add(Key.LeftShift);
        backend.Press(Key.Digit1);
        engine.Advance(1.5f);
        for (var i = 0; i < lineUp.Length; i++)
        {
            Assert.True(System.Numerics.Vector3.Distance(before[i], lineUp[i].Transform.Position) < 0.01f, lineUp[i].Name);
            var anim = lineUp[i].GetComponent<Animator>()!;
            // Layers 0 to 2 are read, so a gesture on an upper layer is caught even when the
            // lowest one is idle.
            for (var layer = 0; layer < 3; layer++) Assert.NotEqual("WAIT01", anim.CurrentState(layer));
        }
    }

    [Fact]
    public void Walking_into_the_roll_zone_shows_the_roll_button_and_leaving_hides_it()
    {
        var (engine, _) = Start();
        var gc = GameController.instance!;
        var levels = SceneObject.FindWithTag(LevelsManager.PlayerUITag)!.GetComponent<LevelsManager>()!;
        // The visible state sits on the button's first child, while the tween is looked up on the
        // button itself.
        var face = levels.playerRollButton!.GetChild(0);
        gc.currentController!.Motor!.Teleport(new System.Numerics.Vector3(12.5f, 0.05f, 0.8f));
        engine.Advance(0.2f);
        Assert.True(face.ActiveSelf);
        Assert.True(Tween.HasTween(levels.playerRollButton));
        gc.currentController.Motor.Teleport(new System.Numerics.Vector3(0f, 0.05f, 4f));
        engine.Advance(0.2f);
        // Hidden is judged by scale, not by ActiveSelf. The comparison is exact, so the shrinking
        // has to be over within the 0.2 seconds.
        Assert.Equal(System.Numerics.Vector3.Zero, face.Transform.LocalScale);
    }

    [Fact]
    public void Falling_into_the_pit_kills_once_and_the_sandbox_brings_a_new_character()
    {
        var (engine, _) = Start();
        var gc = GameController.instance!;
        var first = gc.currentPlayer!;
        gc.currentController!.Motor!.Teleport(new System.Numerics.Vector3(9.5f, 1f, -10f));
        engine.Advance(1.5f);
        Assert.True(gc.currentController.IsDead);
        Assert.Equal(1, BridgeFixture.DeathReports(engine));
        engine.Advance(3f);
        // The controller and player are read from gc again, because the ones held before belong to
        // the dead character. The report count staying at 1 shows that the replacement did not
        // report the death twice.
        Assert.NotSame(first, gc.currentPlayer);
        Assert.False(gc.currentController!.IsDead);
        Assert.Equal(1, BridgeFixture.DeathReports(engine));
    }

    [Fact]
    public void The_low_bar_stops_a_walker_and_lets_a_roller_through()
    {
        var (engine, backend) = Start();
        var gc = GameController.instance!;
        gc.currentController!.Motor!.Teleport(new System.Numerics.Vector3(12.5f, 0.05f, 1.5f));
        // W stays held throughout. From Z 1.5 the walker must still be above -1.3 after 1.5
        // seconds, and the roll must then take it below -3 within 1.2 seconds.
        backend.Held.Add(Key.W);
        engine.Advance(1.5f);
        Assert.True(gc.currentPlayer!.Transform.Position.Z > -1.3f, $"walked through: {gc.currentPlayer.Transform.Position}");
        backend.Press(Key.R);
        engine.Advance(1.2f);
        Assert.True(gc.currentPlayer.Transform.Position.Z < -3f, $"did not roll under: {gc.currentPlayer.Transform.Position}");
    }

    [Theory]
    [InlineData(-1.0f, 8f)]  // in the hammer's reach
    [InlineData(5f, 6.2f)]   // beside the spinning blade
    public void The_hazards_hurt_and_knock_back(float x, float z)
    {
        var (engine, _) = Start();
        var c = GameController.instance!.currentController!;
        var hits = new List<float>();
        c.Damaged += hits.Add;
        var at = new System.Numerics.Vector3(x, 0.05f, z);
        c.Motor!.Teleport(at);
        // No key is pressed, so any distance from the starting spot comes from the hazard. Four
        // seconds give a moving hazard time to come round.
        engine.Advance(4f);
        Assert.NotEmpty(hits);
        Assert.True(c.CurrentHealth < c.MaxHealth);
        Assert.True(System.Numerics.Vector3.Distance(at, c.Transform.Position) > 0.5f, "not knocked back");
    }

    [Fact]
    public void Trigger_zones_draw_nothing_in_play()
    {
        Start();
        var colliders = new List<Collider>();
        SceneObject.FindObjectsOfType(colliders);
        var zones = colliders.Where(c => c.IsTrigger).ToList();
        // Assert.All passes on an empty list, so this check keeps the test from succeeding with no
        // zones found.
        Assert.NotEmpty(zones);
        Assert.All(zones, z => Assert.Null(z.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void The_roll_button_shows_the_roll_icon_not_restart()
    {
        Start();
        var levels = SceneObject.FindWithTag(LevelsManager.PlayerUITag)!.GetComponent<LevelsManager>()!;
        var images = new List<Platform.UI.Image>();
        // Inactive children are included because the button's parts may be hidden while the player
        // stands outside the roll zone. Assert.Single also fails if a second icon is present.
        levels.playerRollButton!.GetComponentsInChildren(images, includeInactive: true);
        Assert.Equal(Platform.UI.UiIcon.Roll, Assert.Single(images, i => i.Shape == Platform.UI.ImageShape.Icon).Icon);
    }
}
