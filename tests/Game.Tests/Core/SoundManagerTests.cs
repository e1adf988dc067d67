/*
 * Checks the sound manager in a headless engine: when the saved music setting takes effect, which
 * effects reach the audio backend, and what happens when parts are missing or a second manager
 * turns up. Each test builds its scene with the fixture's Start, passing seeded preferences or its
 * own backend where needed, and then works on SoundManager.instance. Time is moved by hand with
 * Advance, and played effects are read back from the backend's OneShots list.
 */
using HazardCourse.Game.Core;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using static HazardCourse.Game.Tests.Core.CoreFixture;

namespace HazardCourse.Game.Tests.Core;

public class SoundManagerTests
{
    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(0, 0f, false)]
    public void The_saved_setting_applies_0_4_seconds_after_start_and_the_music_plays_as_authored_until_then(int music, float volume, bool on)
    {
        Start(p => p.SetInt("Music", music));
        var sm = SoundManager.instance!;
        // 0.38 s stops just short of the 0.4 s delay and the 0.05 s below takes it to 0.43 s, so
        // the two steps bracket the moment the setting is applied.
        Engine.Current.Advance(0.38f);
        Assert.Equal(CoreObjects.AuthoredMusicVolume, sm.backgroundLoop!.Volume);
        Assert.True(sm.isMusicOn);
        Engine.Current.Advance(0.05f);
        Assert.Equal(volume, sm.backgroundLoop.Volume);
        Assert.Equal(on, sm.isMusicOn);
        // Music off means volume 0, not a stopped source: the loop keeps playing in both cases.
        Assert.True(sm.backgroundLoop.IsPlaying);
    }

    [Fact]
    public void Effects_are_silent_while_sound_is_off_and_play_again_at_once_when_it_is_on()
    {
        var backend = new HeadlessBackend();
        Start(p => p.SetInt("Music", 0), backend);
        // The stored 0 counts only after the delay. Without this wait isMusicOn would still be
        // true and the first two effects would be recorded.
        Engine.Current.Advance(0.5f);
        var sm = SoundManager.instance!;
        sm.PlayButtonClickSound();
        sm.PlaySuccess();
        Assert.Empty(backend.RecordingAudio.OneShots);
        sm.isMusicOn = true;
        sm.PlayButtonClickSound();
        sm.PlayCoinsPickSound();
        sm.PlaySuccess();
        sm.PlayFailure();
        sm.PlayCheckPointSound();
        sm.PlayJumpSound();
        Assert.Equal(new[] { "click", "coin", "success", "failure", "checkpoint", "jump" }, backend.RecordingAudio.OneShots);
        // One-shots do not go through the music's volume.
        sm.SetBackgroundMusicVolume(0f);
        // Six effects are recorded above; this one makes seven although the music volume is 0.
        sm.PlayButtonClickSound();
        Assert.Equal(7, backend.RecordingAudio.OneShots.Count);
    }

    [Fact]
    public void Missing_clips_and_a_missing_music_source_do_nothing()
    {
        var backend = new HeadlessBackend();
        Start(backend: backend);
        var sm = SoundManager.instance!;
        sm.buttonClick = null;
        sm.PlayButtonClickSound();
        sm.backgroundLoop = null;
        sm.SetBackgroundMusicVolume(0.5f);
        sm.SetBackgroundMusicPitch(2f);
        sm.SwitchBackgroundMusic(1);
        Assert.Empty(backend.RecordingAudio.OneShots);
    }

    [Fact]
    public void Switching_the_music_stops_on_non_zero_and_plays_on_zero_and_pitch_reaches_the_source()
    {
        Start();
        var sm = SoundManager.instance!;
        sm.SwitchBackgroundMusic(1);
        Assert.False(sm.backgroundLoop!.IsPlaying);
        sm.SwitchBackgroundMusic(0);
        Assert.True(sm.backgroundLoop.IsPlaying);
        sm.SetBackgroundMusicPitch(1.5f);
        Assert.Equal(1.5f, sm.backgroundLoop.Pitch);
    }

    [Fact]
    public void A_scene_with_a_second_sound_manager_leaves_the_first_and_its_music_untouched()
    {
        var engine = Start();
        engine.Advance(0.5f);
        var first = SoundManager.instance!;
        // 0.3 marks the first manager's source. The saved setting gives 0 or 1, so applying it
        // again during the second after the load would change this value.
        first.SetBackgroundMusicVolume(0.3f);
        engine.LoadScene("Again");
        engine.Advance(1f);
        Assert.Same(first, SoundManager.instance);
        Assert.Equal(0.3f, first.backgroundLoop!.Volume);
        Assert.True(first.backgroundLoop.IsPlaying);
        Assert.Single(engine.AllObjects, o => o.Name == "BackgroundMusic");
    }
}
