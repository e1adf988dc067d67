/*
 * Checks through a BridgeFixture how a HUDController behaves over time: the fading message, the
 * damage flash and the health bar, and that a death is passed on to the level controller. Tests
 * about death or damage call IntializePlayer and run 0.1 s before they hurt currentController; the
 * others call FadeText directly. Run moves the time on, so an asserted alpha is a point on the
 * fade curve, and DeathReports counts the reports from the engine.
 */
using HazardCourse.Game.Objects;

namespace HazardCourse.Game.Tests.Objects;

public class HUDControllerTests
{
    [Fact]
    public void A_death_fades_in_the_message_and_reaches_the_level_controller_exactly_once()
    {
        var f = new BridgeFixture();
        f.Controller.IntializePlayer(f.Spawn);
        f.Run(0.1f);
        var hud = f.Hud;
        Assert.NotNull(hud.levelsManager);
        Assert.Same(f.Controller.currentController, hud.Controller);
        f.Controller.currentController!.Kill();
        // A second Kill and damage after death must both be ignored, or the count below would
        // exceed one.
        f.Controller.currentController.Kill();
        f.Controller.currentController.TakeDamage(50f);
        Assert.Equal(1, BridgeFixture.DeathReports(f.Engine));
        Assert.Equal(HUDController.DeadText, hud.FadeLabelText);
        // After 0.25 s the alpha is near one half, at 0.75 s it is full, at 2.75 s it is on its
        // way out and at 3.25 s it is zero.
        f.Run(0.25f);
        Assert.InRange(hud.FadeLabelAlpha, 0.4f, 0.6f);
        f.Run(0.5f);
        Assert.Equal(1f, hud.FadeLabelAlpha);
        f.Run(2.0f);
        Assert.InRange(hud.FadeLabelAlpha, 0.01f, 0.9f);
        f.Run(0.5f);
        Assert.Equal(0f, hud.FadeLabelAlpha);
        Assert.Equal(1, BridgeFixture.DeathReports(f.Engine));
    }

    [Fact]
    public void Each_respawned_character_reports_its_own_death_once()
    {
        var f = new BridgeFixture();
        f.Controller.IntializePlayer(f.Spawn);
        f.Run(0.1f);
        for (var i = 0; i < 3; i++)
        {
            f.Controller.currentController!.Kill();
            // The dead character is destroyed before the next Spawn, so each of the three reports
            // has to come from a new character.
            Platform.Scenes.SceneObject.Destroy(f.Controller.currentPlayer);
            f.Run(0.1f);
            f.Controller.Spawn(f.Spawn);
            f.Run(0.1f);
        }
        Assert.Equal(3, BridgeFixture.DeathReports(f.Engine));
    }

    [Fact]
    public void A_message_still_fading_in_is_not_replaced_but_a_later_one_is_shown()
    {
        var f = new BridgeFixture();
        var hud = f.Hud;
        hud.FadeText("First", 1f, 0.5f);
        f.Run(0.2f);
        // Only 0.2 s of the 0.5 s fade-in has passed, so this text is dropped. By 0.7 s the
        // fade-in is over and the third text gets through.
        hud.FadeText("Second", 1f, 0.5f);
        Assert.Equal("First", hud.FadeLabelText);
        f.Run(0.5f);
        hud.FadeText("Third", 1f, 0.5f);
        Assert.Equal("Third", hud.FadeLabelText);
        Assert.True(hud.IsFadingIn);
    }

    [Fact]
    public void The_label_shows_the_text_while_visible_and_hides_after()
    {
        var f = new BridgeFixture();
        var hud = f.Hud;
        hud.FadeText("Checkpoint", 0.5f, 0.2f);
        f.Run(0.3f);
        Assert.True(hud.FadeLabel!.SceneObject.ActiveSelf);
        Assert.Equal("Checkpoint", hud.FadeLabel.Text);
        Assert.Equal(1f, hud.FadeLabel.Color.A);
        f.Run(0.8f);
        Assert.False(hud.FadeLabel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_fading_label_a_death_still_reaches_the_level_controller()
    {
        var f = new BridgeFixture(withFadeLabel: false);
        f.Controller.IntializePlayer(f.Spawn);
        f.Run(0.1f);
        f.Controller.currentController!.Kill();
        Assert.Equal("", f.Hud.FadeLabelText);
        Assert.Equal(1, BridgeFixture.DeathReports(f.Engine));
    }

    [Fact]
    public void Damage_flashes_and_the_bar_follows_the_health()
    {
        var f = new BridgeFixture();
        var hud = f.Hud;
        hud.HealthFill = new Platform.Scenes.SceneObject("Fill", hud.SceneObject).AddComponent<Platform.UI.Image>();
        f.Controller.IntializePlayer(f.Spawn);
        f.Run(0.1f);
        f.Controller.currentController!.TakeDamage(40f);
        f.Engine.Step(BridgeFixture.Frame);
        Assert.True(hud.FlashAlpha > 0.3f);
        f.Run(1f);
        Assert.Equal(0f, hud.FlashAlpha);
        // Losing 40 health leaves the bar at 0.6, which corresponds to a full health of 100.
        Assert.Equal(0.6f, hud.HealthFill.FillAmount, 2);
    }

    [Fact]
    public void The_time_scale_at_zero_holds_the_message()
    {
        var f = new BridgeFixture();
        var hud = f.Hud;
        hud.FadeText("Paused", 1f, 0.5f);
        f.Run(0.25f);
        var alpha = hud.FadeLabelAlpha;
        Platform.Timing.GameTime.Scale = 0f;
        f.Run(1f);
        Assert.Equal(alpha, hud.FadeLabelAlpha);
    }
}
