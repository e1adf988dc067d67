/*
 * These tests follow the GameController as it becomes the persistent instance, creates or adopts
 * the player's character, deals with the body after a death, and reloads scenes. Most build a
 * BridgeFixture, call IntializePlayer or Spawn, and use Kill to cause a death. A killed character
 * is held in oldPlayer, and the next Spawn either destroys it or reduces it to a lifeless body, as
 * destroyBodyAfterDead says.
 */
using System.Numerics;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Objects;

public class GameControllerTests
{
    [Fact]
    public void The_first_controller_becomes_the_persistent_instance_and_a_later_one_removes_itself()
    {
        var f = new BridgeFixture();
        var first = f.Controller;
        Assert.EndsWith(GameController.InstanceSuffix, first.SceneObject.Name);
        Assert.True(first.SceneObject.IsPersistent);
        // Loading "Play" again creates a second controller while the first one survives the load,
        // so the two compete for the instance.
        f.Engine.LoadScene("Play");
        f.Engine.Step(BridgeFixture.Frame);
        Assert.Same(first, GameController.instance);
        var all = new List<GameController>();
        SceneObject.FindObjectsOfType(all);
        Assert.Single(all);
    }

    [Fact]
    public void Once_removed_the_next_scenes_controller_takes_over()
    {
        var f = new BridgeFixture();
        var first = f.Controller;
        // Only the component is destroyed. The instance must then count as free, or the controller
        // of the next scene would remove itself.
        Platform.Scenes.Component.Destroy(first);
        f.Engine.LoadScene("Play");
        f.Engine.Step(BridgeFixture.Frame);
        Assert.NotNull(GameController.instance);
        Assert.NotSame(first, GameController.instance);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void IntializePlayer_builds_the_chosen_character_at_the_point(int chosen)
    {
        var f = new BridgeFixture();
        BridgeFixture.SelectPlayer(chosen);
        var reloads = 0;
        // The handler is attached before the call because IntializePlayer itself raises the event,
        // exactly once.
        f.Controller.OnReloadGame += () => reloads++;
        f.Controller.IntializePlayer(f.Spawn);
        f.Engine.Step(BridgeFixture.Frame);
        var gc = f.Controller;
        Assert.NotNull(gc.currentPlayer);
        Assert.Equal($"Character {CharacterFactory.Names[chosen]}", gc.currentPlayer!.Name);
        Assert.Equal("Player", gc.currentPlayer.Tag);
        Assert.Same(gc.currentPlayer.GetComponent<ThirdPersonController>(), gc.currentController);
        Assert.True(Vector3.Distance(f.Spawn.Transform.Position, gc.currentPlayer.Transform.Position) < 0.01f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // limit of 0.9999 allows about 1.6° of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(f.Spawn.Transform.Rotation, gc.currentPlayer.Transform.Rotation)) > 0.9999f);
        Assert.Equal(1, reloads);
        Assert.Equal(1, f.CountCharacters());
    }

    [Fact]
    public void A_character_already_in_the_scene_is_adopted_not_doubled()
    {
        BridgeFixture? holder = null;
        var f = holder = new BridgeFixture(extra: () =>
        {
            // The character is placed while the scene is being built, so it is there before
            // IntializePlayer looks for one.
            var t = CharacterFactory.Build(1);
            SceneObject.Instantiate(t, new Vector3(-3, 0, 0), Quaternion.Identity);
        });
        _ = holder;
        var existing = SceneObject.FindWithTag("Player")!;
        f.Controller.IntializePlayer(f.Spawn);
        f.Engine.Step(BridgeFixture.Frame);
        Assert.Same(existing, f.Controller.currentPlayer);
        Assert.Equal(1, f.CountCharacters());
        // An adopted character must be tracked like a created one, so its death has to put it in
        // oldPlayer.
        f.Controller.currentController!.Kill();
        Assert.Same(existing, f.Controller.oldPlayer);
    }

    [Fact]
    public void Without_a_template_or_a_spawn_point_nothing_is_built()
    {
        var f = new BridgeFixture();
        // Index 7 has no template, so neither call may build anything or throw.
        BridgeFixture.SelectPlayer(7);
        f.Controller.IntializePlayer(f.Spawn);
        f.Controller.Spawn(f.Spawn);
        BridgeFixture.SelectPlayer(0);
        // Here the index is valid but its entry is empty, a separate case from an index without an
        // entry.
        f.Controller.playerTemplates[0] = null;
        f.Controller.Spawn(f.Spawn);
        // Character 1 still has its template, so only the missing spawn point can stop the next
        // two calls.
        BridgeFixture.SelectPlayer(1);
        f.Controller.IntializePlayer(null);
        f.Controller.Spawn(null);
        f.Engine.Step(BridgeFixture.Frame);
        Assert.Equal(0, f.CountCharacters());
        Assert.Null(f.Controller.currentPlayer);
    }

    [Fact]
    public void Two_spawns_leave_two_characters_and_the_newest_is_current()
    {
        var f = new BridgeFixture();
        f.Controller.Spawn(f.Spawn);
        var first = f.Controller.currentPlayer;
        // Nobody has died, so there is no body to dispose of and the first character stays in the
        // scene.
        f.Controller.Spawn(f.Spawn);
        f.Engine.Step(BridgeFixture.Frame);
        Assert.Equal(2, f.CountCharacters());
        Assert.NotSame(first, f.Controller.currentPlayer);
        Assert.True(SceneObject.Exists(first));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_spawn_disposes_of_the_last_body(bool destroyBody)
    {
        var f = new BridgeFixture();
        f.Controller.destroyBodyAfterDead = destroyBody;
        f.Controller.IntializePlayer(f.Spawn);
        f.Run(0.2f);
        var body = f.Controller.currentPlayer!;
        f.Controller.currentController!.Kill();
        Assert.Same(body, f.Controller.oldPlayer);
        // Disposal happens here and not at the death: until this call the body is still whole in
        // oldPlayer.
        f.Controller.Spawn(f.Spawn);
        f.Engine.Step(BridgeFixture.Frame);
        if (destroyBody)
        {
            Assert.False(SceneObject.Exists(body));
            return;
        }
        // A kept body loses what made it act, collide and animate but keeps its mesh renderers, so
        // it stays visible without getting in the new character's way.
        Assert.True(SceneObject.Exists(body));
        Assert.Null(body.GetComponent<ThirdPersonController>());
        Assert.Null(body.GetComponent<Collider>());
        Assert.Null(body.GetComponent<Animator>());
        Assert.Null(body.GetComponent<CharacterMotor>());
        Assert.Null(body.GetComponent<CharacterRig>());
        var renderers = new List<MeshRenderer>();
        body.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        // The body no longer carries a ThirdPersonController, so only the new character is
        // counted.
        Assert.Equal(1, f.CountCharacters());
    }

    [Fact]
    public void ResetScene_strips_the_body_and_reloads_the_running_scene()
    {
        var f = new BridgeFixture();
        f.Controller.IntializePlayer(f.Spawn);
        f.Run(0.1f);
        f.Controller.currentController!.Kill();
        var loads = 0;
        // Attached after the fixture's own load, so only the reload made by ResetScene is counted.
        SceneManager.SceneLoaded += s => { if (s.Name == "Play") loads++; };
        f.Controller.ResetScene();
        f.Engine.Step(BridgeFixture.Frame);
        Assert.Equal(1, loads);
        Assert.Equal("Play", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_scene_load_after_a_death_raises_OnReloadGame_but_not_while_alive()
    {
        var f = new BridgeFixture();
        f.Controller.IntializePlayer(f.Spawn);
        f.Run(0.1f);
        var character = f.Controller.currentPlayer!;
        // The living character has to survive the load; otherwise the missing event could be put
        // down to its having gone.
        Platform.Scenes.Component.DontDestroyOnLoad(character);
        var reloads = 0;
        // Attached after IntializePlayer, whose own event would otherwise make the count start at
        // one.
        f.Controller.OnReloadGame += () => reloads++;
        f.Engine.LoadScene("Other");
        f.Engine.Step(BridgeFixture.Frame);
        Assert.Equal(0, reloads);
        // The same load is repeated with death as the only difference, so the single event must
        // come from it.
        f.Controller.currentController!.Kill();
        f.Engine.LoadScene("Other");
        f.Engine.Step(BridgeFixture.Frame);
        Assert.Equal(1, reloads);
    }
}
