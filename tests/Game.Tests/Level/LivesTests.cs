/*
 * Checks what a death costs and how play goes on: the timed respawn while lives remain, and the
 * game-over panel with its coins, video and skip choices when none do. Start opens a flat test
 * level as level 3, and GameOver builds on it to reach the panel with a chosen coin balance.
 * Deaths are timed with RunTo, which counts game time since the scene loaded. The panel sets the
 * time scale to 0, so tests that go on from there use Run or step the engine directly.
 */
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Level;

public class LivesTests
{
    /// <summary>
    /// The seed runs on the new engine before the scenes are registered and the level starts, so
    /// stored coins and advert settings are in place when the game first reads them.
    /// </summary>
    private static PlayFixture Start(Action<HazardCourse.Platform.Engine>? seed = null) =>
        new PlayFixture(3, new Dictionary<int, string> { [3] = TestLevels.Flat }, seed).Ready();

    /// <summary>
    /// Needs a character in the scene: between 3.0 and 3.5 seconds after a death with lives left
    /// there is none, and the call would throw.
    /// </summary>
    private static void Die(PlayFixture f) => f.Character!.Kill();

    /// <summary>
    /// The second checkpoint is 3 to the side and 10 further on, so an effect that stayed at the
    /// first one would be noticed.
    /// </summary>
    private const string TwoCheckpoints = """
        {
          "name": "Test Two Checkpoints",
          "pieces": [
            { "prefab": "checkpoints", "name": "start", "position": [0, 0, 0] },
            { "prefab": "block", "name": "ground", "position": [0, -0.5, -15], "scale": [12, 1, 50] },
            { "prefab": "checkpoint", "name": "cp1", "position": [0, 0, -10] },
            { "prefab": "checkpoint", "name": "cp2", "position": [3, 0, -20] },
            { "prefab": "finish", "name": "finish", "position": [0, 0, -30] }
          ]
        }
        """;

    /// <summary>
    /// The effect exists once, inactive, from the start of the level and is moved to each
    /// checkpoint in turn. Counting the copies again after each contact would reveal one being made
    /// per checkpoint.
    /// </summary>
    [Fact]
    public void Each_checkpoint_reached_plays_the_checkpoint_effect_there_from_one_copy_made_with_the_level()
    {
        using var f = new PlayFixture(3, new Dictionary<int, string> { [3] = TwoCheckpoints }).Ready();
        var copies = f.Engine.AllObjects.Where(o => o.Name.StartsWith("CheckpointParticle", StringComparison.Ordinal)).ToList();
        var effect = Assert.Single(copies);
        Assert.False(effect.ActiveSelf);
        foreach (var name in new[] { "cp1", "cp2" })
        {
            var cp = f.Piece(name).Transform.Position;
            f.Teleport(cp + new Vector3(0f, 0.1f, 0f));
            Assert.Single(f.Engine.AllObjects, o => o.Name.StartsWith("CheckpointParticle", StringComparison.Ordinal));
            Assert.True(effect.ActiveInHierarchy);
            // The effect sits half a unit below the checkpoint: for cp2 at (3, 0, -20) it is
            // expected at (3, -0.5, -20).
            Assert.True(Vector3.Distance(effect.Transform.Position, cp - new Vector3(0f, 0.5f, 0f)) < 1e-3f, $"effect at {effect.Transform.Position}, {name} at {cp}");
            var fx = effect.GetComponent<ParticleEffect>()!;
            Assert.True(fx.IsEmitting);
            Assert.True(fx.ParticleCount > 0);
        }
    }

    /// <summary>
    /// The steps, counted from the death: the life is taken at once, the number on screen follows
    /// at 1.5 s, platforms are reset at 2.0 s, the body is removed at 3.0 s and a new character
    /// stands at the checkpoint at 3.5 s.
    /// </summary>
    [Fact]
    public void A_death_with_lives_left_runs_its_timeline_and_respawns_at_the_last_checkpoint()
    {
        using var f = Start();
        var cp1 = f.Piece("cp1");
        f.Teleport(cp1.Transform.Position + new Vector3(0f, 0.1f, 0f));
        // A reached checkpoint switches itself off but stays the current one, so its position must
        // remain usable for the respawn.
        Assert.False(cp1.ActiveSelf);
        Assert.Same(cp1, f.Manager.currentCheckPoint);
        Assert.True(f.Manager.CheckPointText!.ActiveSelf);
        Assert.True(f.Piece("gate").ActiveSelf);
        Assert.Single(f.Engine.AllObjects, o => o.Name.StartsWith("CheckpointParticle", StringComparison.Ordinal));

        var lift = f.Piece("lift").GetComponent<MovingPlatform>()!;
        f.Run(2f);
        Assert.True(lift.Enabled);
        var dead = f.Player;
        var t0 = f.Time;
        Die(f);
        Assert.Equal(4, f.Gm.playerTotalLivesRemaining);
        Assert.True(f.Manager.livesAnimationText!.ActiveSelf);
        Assert.Equal("5", f.Manager.livesRemainingText!.Text);

        // RunTo takes whole frames and never passes its target: 1.49 s stops after 89 frames, at
        // about 1.483 s, and the next call adds the one frame that reaches 1.5 s. Each pair of
        // checks thus pins an event to a single frame.
        f.RunTo(t0 + 1.49);
        Assert.Equal("5", f.Manager.livesRemainingText.Text);
        f.RunTo(t0 + 1.5);
        Assert.Equal("4", f.Manager.livesRemainingText.Text);
        Assert.False(f.Manager.livesAnimationText.ActiveSelf);
        f.RunTo(t0 + 1.99);
        Assert.True(lift.Enabled);
        f.RunTo(t0 + 2.0);
        Assert.False(lift.Enabled);
        Assert.Equal(new Vector3(5f, 0.25f, -15f), f.Piece("lift").Transform.Position);
        f.RunTo(t0 + 2.99);
        Assert.Same(dead, f.Player);
        f.RunTo(t0 + 3.0);
        Assert.Null(f.Player);
        f.RunTo(t0 + 3.49);
        Assert.Null(f.Player);
        f.RunTo(t0 + 3.5);
        Assert.NotNull(f.Player);
        Assert.True(Vector3.Distance(cp1.Transform.Position, f.Player!.Transform.Position) < 0.05f);
        Assert.False(f.Character!.IsDead);
        // The level's own set-up starts the reset platform again after the new character is placed.
        f.Run(0.6f);
        Assert.True(lift.Enabled);
        // The ferry starts only when the character stands on it, so the set-up that restarts the
        // lift must leave it stopped.
        Assert.False(f.Piece("ferry").GetComponent<MovingPlatform>()!.Enabled);
    }

    /// <summary>
    /// Starting from five lives, four deaths are followed by a respawn and the fifth is not.
    /// </summary>
    [Fact]
    public void Five_deaths_count_the_lives_down_and_the_last_opens_the_game_over_panel_three_seconds_later()
    {
        using var f = Start();
        var start = f.Manager.currentCheckPoint;
        for (var life = 4; life >= 1; life--)
        {
            Die(f);
            // Just past the respawn at 3.5 s, so the next pass has a living character to kill.
            f.Run(3.6f);
            Assert.Equal(life.ToString(), f.Manager.livesRemainingText!.Text);
            Assert.Same(start, f.Manager.currentCheckPoint);
            Assert.NotNull(f.Player);
        }
        var sounds = f.Backend.RecordingAudio.OneShots.Count;
        var t0 = f.Time;
        Die(f);
        // The two flags are set at different times: the level counts as failed at the death
        // itself, while play is finished only when the panel opens.
        Assert.True(f.Gm.isLevelFailed);
        Assert.False(f.Gm.isGamePlayFinished);
        f.RunTo(t0 + 2.99);
        Assert.False(f.Manager.gameoverPanel!.ActiveSelf);
        f.RunTo(t0 + 3.0);
        Assert.True(f.Manager.gameoverPanel.ActiveSelf);
        Assert.True(f.Gm.isGamePlayFinished);
        Assert.Equal(0f, f.TimeScale);
        Assert.Equal("0", f.Manager.livesRemainingText!.Text);
        Assert.Equal("500", f.Manager.totalGemsGameOverText!.Text);
        // Unlike a death with lives left, the last one leaves the body in the scene at 3.0 s.
        Assert.NotNull(f.Player);
        Assert.True(f.Character!.IsDead);
        Assert.True(f.Backend.RecordingAudio.OneShots.Count > sounds);
        Assert.Equal("failure", f.Backend.RecordingAudio.OneShots[^1]);
    }

    /// <summary>
    /// Sets the lives to 1 so that a single death opens the panel, and waits 3.1 s because it opens
    /// at 3.0 s. The caller's seed runs after the coins are stored, and the caller disposes the
    /// fixture.
    /// </summary>
    private static PlayFixture GameOver(int coins = 500, Action<HazardCourse.Platform.Engine>? seed = null)
    {
        var f = Start(e =>
        {
            e.Prefs.SetInt(PrefKeys.TotalCoins, coins);
            seed?.Invoke(e);
        });
        f.Gm.playerTotalLivesRemaining = 1;
        Die(f);
        f.Run(3.1f);
        Assert.True(f.Manager.gameoverPanel!.ActiveSelf);
        return f;
    }

    /// <summary>
    /// An extra life costs 100 coins: 350 - 100 = 250, and a balance of exactly 100 is enough and
    /// ends at 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(350, 250)]
    public void Coins_that_cover_an_extra_life_pay_for_it_and_bring_the_character_back_with_one_life(int coins, int left)
    {
        using var f = GameOver(coins);
        f.Manager.OnRespawnCoinsButtonClick();
        Assert.False(f.Manager.gameoverPanel!.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(left, f.Coins);
        Assert.Equal(left.ToString(), f.Manager.totalCoinsText!.Text);
        f.Run(0.3f);
        Assert.NotNull(f.Player);
        Assert.False(f.Character!.IsDead);
        Assert.Equal(1, f.Gm.playerTotalLivesRemaining);
        Assert.Equal("1", f.Manager.livesRemainingText!.Text);
        Assert.False(f.Gm.isLevelFailed || f.Gm.isGamePlayFinished || f.Gm.isLevelCompleted);
        Assert.Equal(1, f.Manager.PlayerExtraLivesUsed);

        // With no life to spend, the next death goes straight to the game-over panel.
        Die(f);
        f.Run(3.6f);
        Assert.True(f.Manager.gameoverPanel.ActiveSelf);
        Assert.True(f.Character!.IsDead);
    }

    /// <summary>
    /// With 99 coins, one short of the price, nothing is taken and no sound is played. The notice
    /// has to time itself without game time, which stands still: it is up after 1.9 s and gone
    /// after 1.9 + 0.15 = 2.05 s.
    /// </summary>
    [Fact]
    public void Too_few_coins_show_the_notice_for_two_seconds_though_the_game_is_stopped()
    {
        using var f = GameOver(99);
        var clicks = f.Backend.RecordingAudio.OneShots.Count;
        f.Manager.OnRespawnCoinsButtonClick();
        Assert.True(f.Manager.notEnoghCash!.ActiveSelf);
        Assert.Equal(99, f.Coins);
        Assert.Equal(clicks, f.Backend.RecordingAudio.OneShots.Count);
        Assert.True(f.Manager.gameoverPanel!.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
        f.Run(1.9f);
        Assert.True(f.Manager.notEnoghCash.ActiveSelf);
        f.Run(0.15f);
        Assert.False(f.Manager.notEnoghCash.ActiveSelf);
        Assert.True(f.Character!.IsDead);
    }

    [Fact]
    public void With_no_video_the_notice_shows_and_nothing_else_changes()
    {
        // The advert simulation is set up to fill nothing, so the button finds no video to play.
        using var f = GameOver(500, e => e.System<AdSimulation>().Configure(Ads.AdsFixture.OnlyFilling()));
        f.Manager.OnRespawnVideoButtonClick();
        Assert.True(f.Manager.noVideoAvailable!.ActiveSelf);
        Assert.True(f.Manager.gameoverPanel!.ActiveSelf);
        Assert.NotNull(f.Player);
        f.Run(2.1f);
        Assert.False(f.Manager.noVideoAvailable.ActiveSelf);
        Assert.Equal(0, f.Manager.PlayerExtraLivesUsed);
    }

    [Fact]
    public void A_video_brings_the_character_back_after_it_and_three_extra_lives_are_counted()
    {
        using var f = GameOver(500, e => e.System<AdSimulation>().Configure(AdsSettings.Defaults with { Seed = 1 }));
        for (var i = 1; i <= 3; i++)
        {
            // Asks for a video and gives it 3 seconds to become ready; this is repeated each
            // round, as the previous video has been used up.
            Game.Ads.AdsManager.instance.CheckRewardedVideoIsAvailable();
            f.Run(3f);
            f.Manager.OnRespawnVideoButtonClick();
            Assert.False(f.Manager.noVideoAvailable!.ActiveSelf);
            // The dead body goes as soon as the button is pressed, before the video has been
            // watched; the new character appears after it.
            Assert.Null(f.Player);
            WatchVideo(f);
            f.Run(0.5f);
            Assert.NotNull(f.Player);
            Assert.False(f.Manager.gameoverPanel!.ActiveSelf);
            Assert.Equal(i, f.Manager.PlayerExtraLivesUsed);
            Assert.Equal(500, f.Coins);
            // The third life is left unspent, as the count of three is already proven.
            if (i == 3) break;
            Die(f);
            f.Run(3.1f);
            Assert.True(f.Manager.gameoverPanel.ActiveSelf);
        }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Choice { Coins, Video, Skip }

    private static void Choose(PlayFixture f, Choice choice)
    {
        switch (choice)
        {
            case Choice.Coins: f.Manager.OnRespawnCoinsButtonClick(); break;
            case Choice.Video: f.Manager.OnRespawnVideoButtonClick(); break;
            default: f.Manager.OnSkipLevelRewardedVideoButtonClick(); break;
        }
    }

    // The panel stays up while a choice plays out (0.2 s after a video, 0.4 s before a skip): a second press then must
    // neither pay again nor build a second character.
    [Theory]
    [InlineData(Choice.Video, Choice.Coins)]
    [InlineData(Choice.Video, Choice.Video)]
    [InlineData(Choice.Skip, Choice.Coins)]
    public void The_game_over_panel_takes_one_choice_and_ignores_presses_while_it_plays_out(Choice first, Choice second)
    {
        using var f = GameOver(500, e => e.System<AdSimulation>().Configure(AdsSettings.Defaults with { Seed = 1 }));
        Game.Ads.AdsManager.instance.CheckRewardedVideoIsAvailable();
        f.Run(3f);
        Choose(f, first);
        WatchVideo(f);
        // Proves that the second press really falls in the waiting time; with the panel gone the
        // test would show nothing.
        Assert.True(f.Manager.gameoverPanel!.ActiveSelf);
        Choose(f, second);
        WatchVideo(f);
        f.Run(1f);

        Assert.Equal(500, f.Coins);
        // After a skip only the coins matter; the checks below concern a respawn.
        if (first == Choice.Skip) return;
        var players = new List<SceneObject>();
        SceneObject.FindAllWithTag("Player", players);
        // A second press that got through would leave two objects with the player tag.
        Assert.Single(players);
        Assert.Equal(1, f.Manager.PlayerExtraLivesUsed);
    }

    // Sits through the simulated video until it closes by itself.
    private static void WatchVideo(PlayFixture f)
    {
        // Steps at least two frames, so that a video just asked for can suspend the engine before
        // the loop looks. If none starts, it ends after 2/60 s, well within the 0.2 s wait. The
        // limit of 10000 frames keeps a video that never closes from hanging the test.
        var guard = 0;
        while ((f.Engine.Suspended || guard < 2) && guard++ < 10000) f.Engine.Step(PlayFixture.Frame);
    }
}
