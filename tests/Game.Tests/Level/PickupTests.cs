/*
 * Checks what happens when the character enters the trigger volumes of a level: chests, walls,
 * buttons, trail markers and roll zones. Each test loads one of the shared test levels as level 3,
 * moves the character onto a piece with Teleport, which also runs one frame so that the contact is
 * handled, and then reads the pieces, the coins and the on-screen display. The starting balance is
 * 500 coins.
 */
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Tests.Level;

public class PickupTests
{
    private static PlayFixture Play(string level) => new PlayFixture(3, new Dictionary<int, string> { [3] = level }).Ready();

    private static Vector3 Above(SceneObject o) => o.Transform.Position + new Vector3(0f, 0.1f, 0f);

    [Fact]
    public void Opening_a_chest_credits_its_coins_once_with_the_notice_and_the_balance_on_the_hud()
    {
        using var f = Play(TestLevels.Flat);
        var chest = f.Piece("chestA");
        f.Teleport(Above(chest));
        Assert.Equal(700, f.Coins);
        Assert.Equal("700", f.Manager.totalCoinsText!.Text);
        Assert.True(f.Manager.coinsText!.SceneObject.ActiveSelf);
        Assert.Equal("+200 Coins", f.Manager.coinsText.Text);
        // The opened chest stays in the scene with its collider, mesh, first child and particles
        // switched off.
        Assert.False(chest.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(chest.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(chest.GetChild(0).ActiveSelf);
        Assert.False(chest.GetChild(1).GetComponent<ParticleEffect>()!.IsEmitting);
        Assert.Contains("coin", f.Backend.RecordingAudio.OneShots);

        // Leaves the chest and comes back, to show that a second visit pays nothing.
        f.Teleport(new Vector3(0f, 0.1f, 2f));
        f.Teleport(Above(chest));
        Assert.Equal(700, f.Coins);
        f.Run(2.05f);
        Assert.False(f.Manager.coinsText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second chest changes the text but does not restart the timer: it opens about 1 s after
    /// the first, and the notice is gone 1 s later. Both are still paid: 500 + 200 + 50 = 750.
    /// </summary>
    [Fact]
    public void Two_chests_within_two_seconds_show_the_second_amount_and_hide_two_seconds_after_the_first()
    {
        using var f = Play(TestLevels.Flat);
        f.Teleport(Above(f.Piece("chestA")));
        f.Run(1f);
        f.Teleport(Above(f.Piece("chestB")));
        Assert.Equal("+50 Coins", f.Manager.coinsText!.Text);
        Assert.Equal(750, f.Coins);
        f.Run(1f);
        Assert.False(f.Manager.coinsText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_contact_of_an_object_not_tagged_player_only_writes_the_debug_line()
    {
        using var f = Play(TestLevels.Flat);
        var player = f.Player!;
        player.Tag = "Untagged";
        var lines = f.Engine.Log.Entries.Count(e => e.Message.StartsWith(GameManager.Prefix + "Trigger entered", StringComparison.Ordinal));
        // The motor is moved directly, because the fixture's Teleport looks the character up by
        // the tag that was just removed.
        player.GetComponent<Platform.Character.CharacterMotor>()!.Teleport(Above(f.Piece("chestA")));
        f.Run(0.05f);
        Assert.Equal(500, f.Coins);
        Assert.True(f.Piece("chestA").GetComponent<BoxCollider>()!.Enabled);
        Assert.True(f.Engine.Log.Entries.Count(e => e.Message.StartsWith(GameManager.Prefix + "Trigger entered", StringComparison.Ordinal)) > lines);
    }

    /// <summary>
    /// The gate is destroyed for good, while the button that removed it is only made inactive.
    /// </summary>
    [Fact]
    public void A_wall_turns_solid_behind_the_character_and_a_button_takes_its_gate_away()
    {
        using var f = Play(TestLevels.Barrels);
        var wall = f.Piece("wall").GetChild(0);
        Assert.False(wall.GetComponent<BoxCollider>()!.Enabled);
        f.Teleport(new Vector3(-4f, 0.1f, -9.5f));
        Assert.True(wall.GetComponent<BoxCollider>()!.Enabled);

        var gate = f.Piece("gate");
        f.Teleport(Above(f.Piece("button")));
        Assert.True(gate.IsDestroyed);
        Assert.False(f.Piece("button").ActiveSelf);
    }

    [Fact]
    public void A_trail_marker_goes_out_as_the_character_passes_it_and_the_next_one_still_glows()
    {
        using var f = Play(TestLevels.Planks);
        var trail = f.Piece("trail");
        var first = trail.FindChild("Node0")!;
        var second = trail.FindChild("Node1")!;
        Assert.Equal(new Vector3(0f, 0f, -3f), first.Transform.Position);
        // The spot is 0.8 to the side of the marker and 0.3 past it, so walking by is enough.
        f.Teleport(new Vector3(0.8f, 0.1f, -3.3f));
        Assert.True(first.IsDestroyed);
        Assert.False(trail.FindChild("Remover0")!.ActiveSelf);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_roll_zone_shows_the_roll_button_while_the_character_is_in_it()
    {
        using var f = Play(TestLevels.Barrels);
        var shown = f.Manager.playerRollButton!.GetChild(0);
        f.Teleport(new Vector3(0f, 0.1f, -23f));
        Assert.True(shown.ActiveSelf);
        Assert.Equal(Vector3.One, shown.Transform.LocalScale);
        f.Teleport(new Vector3(0f, 0.1f, -15f));
        // On leaving, the button is hidden by shrinking it to zero, so its active flag would not
        // tell.
        Assert.Equal(Vector3.Zero, shown.Transform.LocalScale);
    }
}
