/*
 * Plays the main menu on a headless engine and checks its timed entrance, sound buttons, quit and
 * rate-us popups, link buttons and focus by keys or gamepad. Each test builds a MenuFixture first,
 * because the static lookups for the menu and its buttons search the engine that fixture made
 * current. The fixture walks from the first scene to the menu, and At then runs frames up to a
 * time counted from the menu's load, so the times within a visit must rise. Clicks and key presses
 * go through the backend, and results are read from scene objects, saved preferences, the log and
 * recorded sounds or links.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Game.Core;
using HazardCourse.Game.Menus;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Services;
using HazardCourse.Platform.UI;
using static HazardCourse.Game.Tests.Menus.MenuFixture;

namespace HazardCourse.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Searches again on each use, so after a scene is loaded anew it gives that scene's menu,
    /// while a copy kept in a local still points at the earlier one.
    /// </summary>
    private static MainMenuView Menu => Component<MainMenuView>();

    private static bool Open(MainMenuView m) => m.quitPopup!.ActiveSelf;

    [Fact]
    public void The_entrance_drops_the_title_at_2_s_slides_the_side_buttons_at_3_s_and_Play_at_3_5_s()
    {
        var f = new MenuFixture();
        var m = Menu;
        // The start positions are taken before 2 s, while nothing has moved yet; later they prove
        // that a part has not started or has left its place.
        var titleStart = Pos(m.title!);
        var sideStart = Pos(m.soundButtons!);
        var playStart = Pos(m.playButton!);

        // Each pair of times straddles one event. At stops on the first frame at or past its
        // target, so 0.05 s leaves about three frames of 1/60 s on either side.
        f.At(1.95);
        Assert.False(m.buttons!.ActiveSelf);
        Assert.Equal(titleStart, Pos(m.title!));

        f.At(2.05);
        Assert.True(m.buttons.ActiveSelf);
        Assert.NotEqual(titleStart, Pos(m.title!));

        // The title moves from 2 s to 3 s: at 2.95 s it is still at least 0.5 units from its end
        // point, at 3.05 s it is within that distance and the side buttons have left their start.
        f.At(2.95);
        Assert.False(Near(Pos(m.titleEndPoint!), Pos(m.title!)));
        f.At(3.05);
        Assert.True(Near(Pos(m.titleEndPoint!), Pos(m.title!)));
        Assert.NotEqual(sideStart, Pos(m.soundButtons!));

        // The side buttons take from 3 s to 3.5 s. Play must still stand exactly on its start at
        // 3.45 s, since its own slide begins only at 3.5 s.
        f.At(3.45);
        Assert.False(Near(Pos(m.soundButtonsEndPoint!), Pos(m.soundButtons!)));
        Assert.Equal(playStart, Pos(m.playButton!));
        f.At(3.6);
        Assert.True(Near(Pos(m.soundButtonsEndPoint!), Pos(m.soundButtons!)));

        f.At(4.15);
        Assert.False(Near(Pos(m.playButtonEndPoint!), Pos(m.playButton!)));
        f.At(4.3);
        Assert.True(Near(Pos(m.playButtonEndPoint!), Pos(m.playButton!)));
        Assert.False(m.loading!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true, 1f)]
    [InlineData(0, false, 0.3f)]
    public void At_0_5_s_the_sound_button_matches_the_setting_and_only_sound_on_sets_the_music_to_full(int music, bool onShown, float volume)
    {
        var f = new MenuFixture(prefs: p => p.SetInt("Music", music));
        var m = Menu;
        var sound = SoundManager.instance!;
        // 0.3 is neither silence nor full, so it shows who touched the volume: with the setting at
        // 1 the menu raises it to 1, with 0 it must still read 0.3.
        sound.SetBackgroundMusicVolume(0.3f);

        // Before 0.5 s the sound-on button shows even when the stored setting is 0; the setting is
        // applied only after that.
        f.At(0.45);
        Assert.True(m.soundOnButton!.ActiveSelf);
        Assert.False(m.soundOffButton!.ActiveSelf);

        f.At(0.55);
        Assert.Equal(onShown, m.soundOnButton.ActiveSelf);
        Assert.Equal(!onShown, m.soundOffButton.ActiveSelf);
        Assert.Equal(volume, sound.backgroundLoop!.Volume);
    }

    [Fact]
    public void Sound_off_is_silent_and_saved_and_sound_on_clicks_and_restores_the_music()
    {
        var f = new MenuFixture();
        f.At(4.5);
        var m = Menu;
        var sound = SoundManager.instance!;

        f.Click(m.soundOnButton);
        Assert.False(sound.isMusicOn);
        Assert.Equal(0f, sound.backgroundLoop!.Volume);
        Assert.Equal(0, f.Engine.Prefs.GetInt("Music"));
        Assert.True(m.soundOffButton!.ActiveSelf);
        Assert.False(m.soundOnButton!.ActiveSelf);
        // Switching off makes no click, as the sound is already off by then. Switching back on
        // does click, which is why exactly one is counted after both presses.
        Assert.Empty(f.Clicks);

        f.Click(m.soundOffButton);
        Assert.True(sound.isMusicOn);
        Assert.Equal(1f, sound.backgroundLoop.Volume);
        Assert.Equal(1, f.Engine.Prefs.GetInt("Music"));
        Assert.True(m.soundOnButton.ActiveSelf);
        Assert.Single(f.Clicks);
    }

    [Fact]
    public void The_back_key_works_before_the_entrance_and_toggles_the_quit_popup_by_its_flag()
    {
        var f = new MenuFixture();
        var m = Menu;
        // 0.3 s is well before the buttons appear at 2 s, so the back key cannot depend on the
        // entrance having finished.
        f.At(0.3);
        f.Press(Key.Escape);
        Assert.True(Open(m));
        f.At(1.0);
        Assert.True(Near(Pos(m.popupEndPoint!), Pos(m.popup!)));

        f.Press(Key.Escape);
        // Closing is not instant: the popup stays active while it slides back and is switched off
        // only on arrival, here by 1.6 s.
        Assert.True(Open(m));
        f.At(1.6);
        Assert.False(Open(m));
        Assert.True(Near(Pos(m.popupStartPoint!), Pos(m.popup!)));

        f.Press(Key.Escape);
        Assert.True(Open(m));
    }

    [Fact]
    public void After_Exit_the_first_back_press_keeps_the_popup_open_and_the_second_closes_it()
    {
        var f = new MenuFixture();
        f.At(4.5);
        var m = Menu;
        // Exit opens the popup without the back key's toggle taking note, so the next back press
        // counts as an opening and leaves it in place; only the one after that closes it.
        f.Click(SceneObjectNamed("ExitButton"));
        Assert.True(Open(m));
        f.At(5.2);

        f.Press(Key.Escape);
        f.At(6.0);
        Assert.True(Open(m));
        Assert.True(Near(Pos(m.popupEndPoint!), Pos(m.popup!)));

        f.Press(Key.Escape);
        f.At(6.7);
        Assert.False(Open(m));
    }

    [Fact]
    public void A_back_press_while_the_popup_slides_shut_still_ends_closed_and_a_later_open_stays_open()
    {
        var f = new MenuFixture();
        var m = Menu;
        f.At(4.5);
        f.Press(Key.Escape);
        f.At(5.2);
        f.Click(SceneObjectNamed("NoButton"));
        // No was clicked at 5.2 s and the slide is still under way at 5.45 s, so this back press
        // lands in the middle of it.
        f.At(5.45);
        f.Press(Key.Escape);
        f.At(6.5);
        Assert.False(Open(m));
        Assert.True(Near(Pos(m.popupStartPoint!), Pos(m.popup!)));

        // The press during the slide must leave nothing behind: this one has to open the popup,
        // and it must still be open 1.5 s later, with no late close from the earlier slide.
        f.Press(Key.Escape);
        f.At(8.0);
        Assert.True(Open(m));
        Assert.True(Near(Pos(m.popupEndPoint!), Pos(m.popup!)));
        Assert.Contains(f.Engine.Log.Entries, e => e.Message == "GameManager >> QuitNo Clicked");
    }

    [Fact]
    public void Quit_yes_logs_and_asks_the_application_to_quit_with_the_save_on_disk()
    {
        // A real directory is needed because the test reads the saved file itself; the finally
        // block removes it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("menu-quit").FullName;
        try
        {
            var f = new MenuFixture(dataDir: dir);
            f.At(4.5);
            f.Press(Key.Escape);
            f.At(5.2);
            f.Click(SceneObjectNamed("YesButton"));

            Assert.True(f.Engine.QuitRequested);
            Assert.Contains(f.Engine.Log.Entries, e => e.Message == "GameManager >> QuitYes Clicked");
            // The file is read straight after the click with no further frames, so the save must
            // be written by the time quitting is requested. Only the key names are checked, not
            // their values.
            var saved = File.ReadAllText(Path.Combine(dir, "prefs.json"));
            Assert.Contains("\"GDPRPolicy\"", saved);
            Assert.Contains("\"Music\"", saved);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A stored -1 means the count is finished and Play leaves it alone; other values go up by one,
    /// so 4 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    [InlineData(-1, -1)]
    [InlineData(0, 1)]
    public void Play_counts_rate_us_unless_it_is_minus_one_and_opens_the_character_selection(int stored, int expected)
    {
        var f = new MenuFixture(prefs: p => p.SetInt("RateUs", stored));
        f.At(4.5);
        f.Click(Menu.playButton);
        Assert.Equal(expected, f.Engine.Prefs.GetInt("RateUs"));
        Assert.Equal("PlayerSelectionView", f.Scene);
    }

    [Theory]
    [InlineData(5, true, false)]
    [InlineData(10, true, false)]
    [InlineData(6, false, false)]
    [InlineData(-1, false, false)]
    [InlineData(5, false, true)]
    public void The_rate_us_popup_opens_after_the_entrance_every_fifth_count_but_not_on_a_new_players_first_look(int rateUs, bool opens, bool fresh)
    {
        // A player counts as new while LevelsUnlocked has no stored value. That is why a count of
        // 5 opens the popup in the first row but not in the last.
        var f = new MenuFixture(prefs: p =>
        {
            p.SetInt("RateUs", rateUs);
            if (!fresh) p.SetInt("LevelsUnlocked", 1);
        });
        var m = Menu;
        // 4.4 s and 4.6 s lie on either side of the moment the popup may open, after Play has
        // arrived.
        f.At(4.4);
        Assert.False(m.rateusPopup!.ActiveSelf);
        f.At(4.6);
        Assert.Equal(opens, m.rateusPopup.ActiveSelf);
    }

    [Fact]
    public void A_new_player_gets_the_rate_us_popup_on_a_later_visit_when_the_count_comes_round()
    {
        var f = new MenuFixture(prefs: p => p.SetInt("RateUs", 4));
        f.At(4.5);
        f.Click(Menu.playButton);
        // Loading the menu again restarts the fixture's clock, so 4.6 s is measured from this
        // second visit. Play has raised the count from 4 to 5, which makes the popup due.
        f.Load("MainMenuView");
        f.At(4.6);
        Assert.True(Menu.rateusPopup!.ActiveSelf);
    }

    /// <summary>
    /// Stars are numbered from 0, so the rating is the last index plus one. For { 4, 2 } the second
    /// press leaves stars 0 to 2 at full strength and 3 and 4 at half, and its release keeps three
    /// lit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, new[] { 2 }, 3)]
    [InlineData(new[] { 4, 2 }, new[] { 4, 2 }, 3)]
    [InlineData(new[] { 0 }, new[] { 0 }, 1)]
    [InlineData(new[] { 1, 3 }, new[] { 1, 3 }, 4)]
    public void Pointer_down_previews_with_faint_stars_and_pointer_up_settles_the_rating(int[] downs, int[] ups, int rating)
    {
        var f = new MenuFixture();
        var m = Menu;
        m.rateusPopup!.SetActive(true);
        for (var i = 0; i < downs.Length; i++)
        {
            // The handlers are called directly, without a pointer, so this covers the star logic
            // alone.
            m.OnRateUsStarPointerDown(downs[i]);
            for (var s = 0; s < 5; s++)
            {
                var h = m.stars[s]!.GetChild(0);
                Assert.True(h.ActiveSelf);
                Assert.Equal(s <= downs[i] ? 1f : 0.5f, h.GetComponent<Image>()!.Color.A);
            }
            m.OnRateUsStarPointerUp(ups[i]);
        }
        Assert.Equal(rating, m.stars.Count(s => s!.GetChild(0).ActiveSelf));
        // Stars that were switched off must be back at full alpha too, or they would come up faint
        // when next lit.
        Assert.All(m.stars, s => Assert.Equal(1f, s!.GetChild(0).GetComponent<Image>()!.Color.A));
        Assert.Empty(f.Clicks);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Submit_records_the_rating_and_sends_four_stars_and_up_to_the_rating_page(int stars, bool ratingPage)
    {
        var f = new MenuFixture();
        var m = Menu;
        AdsManager.Instance!.rateUsLink_Android = "https://example.org/rate";
        var opener = (RecordingUrlOpener)PlatformServices.Current.UrlOpener;
        m.rateusPopup!.SetActive(true);
        f.Engine.Step(Frame);
        if (stars > 0) f.Click(m.stars[stars - 1]);
        // Only log entries after this mark count, so a message from choosing the stars cannot pass
        // for the one Submit writes.
        var mark = f.Engine.Log.Entries.Count;

        f.Click(SceneObjectNamed("SubmitButton"));

        // Submitting stores -1 whatever the rating, which stops both the counting in Play and the
        // popup.
        Assert.Equal(-1, f.Engine.Prefs.GetInt("RateUs"));
        Assert.Contains(f.Engine.Log.Entries.Skip(mark), e => e.Message == "GameManager >> StarsCount is: " + stars);
        Assert.Equal(ratingPage ? new[] { "https://example.org/rate" } : Array.Empty<string>(), opener.Opened.ToArray());
        // With four stars or more the popup stays open and swaps its first two inner panels while
        // the page opens; with fewer it closes at once. Either way it is gone 1.55 s later.
        var body = m.rateusPopup.GetChild(0);
        Assert.Equal(!ratingPage, m.rateusPopup.ActiveSelf);
        Assert.Equal(ratingPage, body.GetChild(0).ActiveSelf);
        Assert.Equal(!ratingPage, body.GetChild(1).ActiveSelf);
        f.Engine.Advance(1.55f);
        Assert.False(m.rateusPopup.ActiveSelf);
    }

    [Fact]
    public void Not_now_and_the_back_key_close_the_rate_us_popup_and_leave_the_count_alone()
    {
        // 7 is not a multiple of five, so the popup does not open by itself and the test shows it
        // by hand.
        var f = new MenuFixture(prefs: p => p.SetInt("RateUs", 7));
        var m = Menu;
        f.At(4.5);
        m.rateusPopup!.SetActive(true);
        f.Click(SceneObjectNamed("NotNowButton"));
        Assert.False(m.rateusPopup.ActiveSelf);

        m.rateusPopup.SetActive(true);
        f.Press(Key.Escape);
        Assert.False(m.rateusPopup.ActiveSelf);
        // One back press must close only the rate-us popup and not open the quit popup as well.
        Assert.False(m.quitPopup!.ActiveSelf);
        Assert.Equal(7, f.Engine.Prefs.GetInt("RateUs"));
    }

    [Fact]
    public void Keys_alone_can_rate_four_stars_submit_and_then_play()
    {
        var f = new MenuFixture();
        var m = Menu;
        f.At(4.5);
        m.rateusPopup!.SetActive(true);
        f.Engine.Step(Frame);
        f.Press(Key.Down);
        // Six presses to the left are more than the five stars need, so focus ends on the first
        // one wherever it began; three to the right then reach the fourth.
        for (var i = 0; i < 6; i++) f.Press(Key.Left);
        for (var i = 0; i < 3; i++) f.Press(Key.Right);
        f.Press(Key.Enter);
        Assert.Equal(4, m.stars.Count(s => s!.GetChild(0).ActiveSelf));
        f.Press(Key.Down);
        Assert.Equal("SubmitButton", f.Engine.System<UiSystem>().Focused!.Name);
        f.Press(Key.Enter);
        Assert.Equal(-1, f.Engine.Prefs.GetInt("RateUs"));
        Assert.False(m.rateusPopup.ActiveSelf);
        Assert.Equal("MainMenuView", f.Scene);
        // Once the popup is closed the keys must belong to the menu again, so the same key now
        // starts play.
        f.Press(Key.Enter);
        Assert.Equal("PlayerSelectionView", f.Scene);
    }

    [Theory]
    [InlineData("MoreGamesButton", nameof(AdsManager.moreAppsLink_Android))]
    [InlineData("RateUsButton", nameof(AdsManager.rateUsLink_Android))]
    [InlineData("PrivacyPolicyButton", nameof(AdsManager.PrivacyPloicyURL_Android))]
    public void A_link_button_opens_its_page_or_says_so_when_none_is_set_up(string button, string field)
    {
        var f = new MenuFixture();
        f.At(4.5);
        var ads = AdsManager.Instance!;
        // The rows name the field as a string, since attributes accept only constants; nameof
        // makes a rename fail at compile time instead of here.
        var link = typeof(AdsManager).GetField(field)!;
        var opener = (RecordingUrlOpener)PlatformServices.Current.UrlOpener;
        var notice = Menu.linkNotice!;

        link.SetValue(ads, "");
        f.Click(SceneObjectNamed(button));
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.Equal(MainMenuView.NoLinkMessage, notice.text!.Text);
        Assert.Empty(opener.Opened);
        f.Engine.Advance(2.1f);
        Assert.False(notice.SceneObject.ActiveSelf);

        // The link is changed while the menu is open, so the button must read it at the click. The
        // opener's list holds one entry because the first click opened nothing.
        link.SetValue(ads, "https://example.org/page");
        f.Click(SceneObjectNamed(button));
        Assert.Equal(new[] { "https://example.org/page" }, opener.Opened.ToArray());
        Assert.False(notice.SceneObject.ActiveSelf);

        PlatformServices.Current.UrlOpener = new BrokenBrowser();
        f.Click(SceneObjectNamed(button));
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.Equal(MainMenuView.NoBrowserMessage, notice.text!.Text);
        // All three clicks made their sound, including the two that only brought up the notice.
        Assert.Equal(3, f.Clicks.Count);
    }

    /// <summary>
    /// Throws the exception .NET raises when a process cannot be started, so the menu has to catch
    /// it and show a message.
    /// </summary>
    private sealed class BrokenBrowser : IUrlOpener
    {
        public void Open(string url) => throw new System.ComponentModel.Win32Exception("no browser");
    }

    [Fact]
    public void Enter_plays_from_the_menu_and_the_gamepad_reaches_the_buttons()
    {
        var f = new MenuFixture();
        f.At(4.5);
        var ui = f.Engine.System<UiSystem>();
        Assert.Same(Menu.playButton!.GetComponent<Button>(), ui.Focused);
        Assert.False(ui.FocusVisible);

        // The button is held for one frame and released for the next, so it reads as a single
        // press. This first press only makes the focus ring visible; focus stays on Play.
        f.Backend.HeldButtons.Add(GamepadButton.DpadUp);
        f.Engine.Step(Frame);
        f.Backend.HeldButtons.Clear();
        f.Engine.Step(Frame);
        Assert.True(ui.FocusVisible);
        Assert.Same(Menu.playButton!.GetComponent<Button>(), ui.Focused);

        f.Press(Key.Enter);
        Assert.Equal("PlayerSelectionView", f.Scene);
    }

    [Fact]
    public void Enter_during_the_entrance_only_shows_the_ring_and_Play_takes_the_keys_once_it_is_in()
    {
        var f = new MenuFixture();
        f.At(2.5); // the side buttons are in, Play is not yet
        var ui = f.Engine.System<UiSystem>();
        f.Press(Key.Enter);
        Assert.Equal("MainMenuView", f.Scene);
        Assert.True(ui.FocusVisible);
        Assert.NotSame(Menu.playButton!.GetComponent<Button>(), ui.Focused);

        // When the entrance is over, focus moves to Play by itself, without another key.
        f.At(4.5);
        Assert.Same(Menu.playButton!.GetComponent<Button>(), ui.Focused);
        f.Press(Key.Enter);
        Assert.Equal("PlayerSelectionView", f.Scene);
    }

    [Fact]
    public void The_gamepads_B_works_the_quit_popup_but_not_while_the_settings_hold_the_back_key()
    {
        var f = new MenuFixture();
        f.At(4.5);
        var m = Menu;
        // Releasing and stepping once more lets the next call count as a new press rather than a
        // button still held.
        void B()
        {
            f.Backend.HeldButtons.Add(GamepadButton.East);
            f.Engine.Step(Frame);
            f.Backend.HeldButtons.Clear();
            f.Engine.Step(Frame);
        }

        f.Click(SceneObjectNamed("SettingsButton"));
        B();
        Assert.False(m.quitPopup!.ActiveSelf);
        f.Press(Key.Escape);
        Assert.False(m.quitPopup.ActiveSelf);

        // Neither of the two back presses above may open the quit popup. By now the settings no
        // longer hold the back key, so the same button opens it.
        B();
        Assert.True(m.quitPopup.ActiveSelf);
    }

    /// <summary>
    /// A name that does not exist throws here, so a renamed button fails at the lookup instead of
    /// passing on a null.
    /// </summary>
    private static Platform.Scenes.SceneObject SceneObjectNamed(string name) => Find(name);
}
