/*
 * These tests drive the character selection screen through its timed entrance, arrow paging,
 * rewarded video, help popup and exits. Each one builds a MenuFixture, moves game time to a moment
 * counted from the screen's load, sends clicks or keys, and then reads the view's objects, the
 * stored coins and the active scene. Moments just before and just after an expected change are
 * checked in pairs, so a change that comes early fails as well as one that comes late.
 */
using HazardCourse.Game.Core;
using HazardCourse.Game.Menus;
using HazardCourse.Game.Tests.Ads;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.UI;
using static HazardCourse.Game.Tests.Menus.MenuFixture;

namespace HazardCourse.Game.Tests.Menus;

public class PlayerSelectionTests
{
    private static PlayerSelectionView View => Component<PlayerSelectionView>();

    [Fact]
    public void The_runners_appear_at_1_5_s_the_bottom_buttons_slide_in_at_3_s_and_the_arrows_at_4_s()
    {
        var f = new MenuFixture("PlayerSelectionView");
        var v = View;
        // The start positions are read right after loading, before any slide has begun, so later
        // checks can tell resting from moving.
        var bottomStart = Pos(v.bottomButtons!);
        var leftStart = Pos(v.leftArrowButton!);

        // The margin of 0.05 s is three frames at 60 frames per second, enough to absorb rounding
        // to whole frames.
        f.At(1.45);
        Assert.False(v.players!.ActiveSelf);
        f.At(1.55);
        Assert.True(v.players.ActiveSelf);

        f.At(2.95);
        Assert.Equal(bottomStart, Pos(v.bottomButtons!));
        f.At(3.5);
        Assert.NotEqual(bottomStart, Pos(v.bottomButtons!));
        // Half a second into the slide the buttons have left the start but are not yet within half
        // a unit of the end, so a jump straight to the end would fail.
        Assert.False(Near(Pos(v.bottomButtonsEndPoint!), Pos(v.bottomButtons!)));
        f.At(3.95);
        Assert.Equal(leftStart, Pos(v.leftArrowButton!));
        f.At(4.1);
        Assert.True(Near(Pos(v.bottomButtonsEndPoint!), Pos(v.bottomButtons!)));
        Assert.NotEqual(leftStart, Pos(v.leftArrowButton!));
        f.At(4.6);
        Assert.True(Near(Pos(v.leftArrowEndPoint!), Pos(v.leftArrowButton!)));
        Assert.True(Near(Pos(v.rightArrowEndPoint!), Pos(v.rightArrowButton!)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 3)]
    [InlineData(4, 0, 0)]
    [InlineData(0, 1, 3)]
    [InlineData(0, 5, 3)]
    [InlineData(2, 1, 1)]
    public void The_arrows_page_with_wrap_and_Play_hands_the_shown_runner_on(int next, int back, int shown)
    {
        var f = new MenuFixture("PlayerSelectionView");
        f.At(4.6);
        var v = View;
        for (var i = 0; i < next; i++) f.Click(v.rightArrowButton);
        // Paging wraps over indices 0 to 3. Five steps back from 0 visit 3, 2, 1, 0 and 3, so 3 is
        // shown.
        for (var i = 0; i < back; i++) f.Click(v.leftArrowButton);

        Assert.Equal(shown, v.CurrentItem);
        // Comparing the whole list of active indices also catches a previous runner that was left
        // visible.
        Assert.Equal(new[] { shown }, Enumerable.Range(0, 4).Where(i => v.items[i]!.ActiveSelf).ToArray());
        Assert.Equal(CharacterNames(shown), Find("CharacterName").GetComponent<Label>()!.Text);
        // Each arrow press sounds one click; the count is taken before Play is pressed.
        Assert.Equal(next + back, f.Clicks.Count);

        f.Click(v.playButton);
        Assert.Equal(shown, GameManager.instance!.currentSelectedPlayer);
        Assert.Equal("LevelSelectionView", f.Scene);
    }

    [Fact]
    public void With_no_video_ready_the_notice_stays_4_s_and_a_second_press_at_3_s_does_not_extend_it()
    {
        // With no network passed to OnlyFilling, no video can be offered.
        var f = new MenuFixture("PlayerSelectionView", ads: AdsFixture.OnlyFilling());
        f.At(4.6);
        var v = View;
        var video = Find("WatchVideoButton");
        var coins = f.Engine.Prefs.GetInt("TotalCoins");

        f.Click(video);
        var pressed = f.Elapsed;
        Assert.True(v.NoVideoAvailable!.ActiveSelf);
        f.At(pressed + 3.0);
        // If this press restarted the 4 s, the notice would stay until about 7 s and the check at
        // 4.05 s would fail.
        f.Click(video);
        f.At(pressed + 3.95);
        Assert.True(v.NoVideoAvailable.ActiveSelf);
        f.At(pressed + 4.05);
        Assert.False(v.NoVideoAvailable.ActiveSelf);
        Assert.Equal(coins, f.Engine.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void After_a_video_the_counter_shows_the_old_total_until_the_first_coin_lands_at_0_9_s()
    {
        var f = new MenuFixture("PlayerSelectionView", ads: AdsFixture.OnlyFilling(AdNetwork.Harbor));
        f.At(4.6);
        var v = View;
        var before = f.Engine.Prefs.GetInt("TotalCoins");
        f.Click(Find("WatchVideoButton"));
        Assert.True(f.Engine.Sim().Video.IsPlaying);
        // The clock is read before the video finishes, so the times below run from the press and
        // not from the reward.
        var pressed = f.Elapsed;
        f.Engine.FinishVideo();

        f.At(pressed + 0.35);
        // The 200 coins are already stored while the label still shows the old total: the flight
        // is only display, and leaving during it costs the player nothing.
        Assert.Equal(before + 200, f.Engine.Prefs.GetInt("TotalCoins"));
        f.At(pressed + 0.85);
        Assert.Equal(before.ToString(), v.cashEarned!.Text);
        Assert.Equal(5, FlyingCoins(v));
        f.At(pressed + 0.95);
        Assert.Equal((before + 200).ToString(), v.cashEarned.Text);
        f.At(pressed + 1.6);
        Assert.Equal(0, FlyingCoins(v));
    }

    [Fact]
    public void The_back_key_leaves_at_once_even_mid_flight_without_a_click()
    {
        var f = new MenuFixture("PlayerSelectionView", ads: AdsFixture.OnlyFilling(AdNetwork.Harbor));
        // At 0.5 s the runners are not shown yet, so this also covers a video started during the
        // entrance.
        f.At(0.5);
        f.Click(Find("WatchVideoButton"));
        f.Engine.FinishVideo();
        f.Engine.Advance(0.5f);
        Assert.True(FlyingCoins(View) > 0);
        // The count is taken after the video button was clicked, so only a sound from the back key
        // could change it.
        var clicks = f.Clicks.Count;

        f.Press(Key.Escape);
        Assert.Equal("MainMenuView", f.Scene);
        Assert.Equal(clicks, f.Clicks.Count);
    }

    [Fact]
    public void Help_opens_and_closes_with_its_buttons_and_the_back_key_closes_it_before_leaving()
    {
        var f = new MenuFixture("PlayerSelectionView");
        f.Click(Find("HelpButton"));
        Assert.True(View.helpPopup!.ActiveSelf);
        f.Click(Find("OkButton"));
        Assert.False(View.helpPopup.ActiveSelf);

        f.Click(Find("HelpButton"));
        // While help is open, Escape is used up by closing it; only the next Escape leaves the
        // screen.
        f.Press(Key.Escape);
        Assert.False(View.helpPopup.ActiveSelf);
        Assert.Equal("PlayerSelectionView", f.Scene);
        f.Press(Key.Escape);
        Assert.Equal("MainMenuView", f.Scene);
    }

    [Fact]
    public void The_back_button_goes_home_with_a_click()
    {
        var f = new MenuFixture("PlayerSelectionView");
        f.Click(Find("BackButton"));
        Assert.Equal("MainMenuView", f.Scene);
        Assert.Single(f.Clicks);
    }

    private static string CharacterNames(int i) => HazardCourse.Game.Scenes.CharacterFactory.Names[i];

    /// <summary>
    /// The coins are counted as children of the canvas's first child, so this depends on the order
    /// of the canvas's children.
    /// </summary>
    private static int FlyingCoins(PlayerSelectionView v) => v.canvas!.GetChild(0).ChildCount;
}
