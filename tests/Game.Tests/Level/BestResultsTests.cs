/*
 * Checks how the best time and fewest deaths of a level are stored, read back and shown. Three
 * tests call BestResults directly, while the last plays a flat level 6 through PlayFixture and
 * reads the clock and the result panel. Times are stored in whole milliseconds, and time and
 * deaths have their own preference keys for each level.
 */
using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Platform;
using HazardCourse.Platform.UI;

namespace HazardCourse.Game.Tests.Level;

public class BestResultsTests
{
    [Fact]
    public void Each_finish_keeps_the_best_time_and_the_fewest_deaths_each_on_its_own()
    {
        // BestResults is handed no engine; creating one here gives it empty preferences to read
        // and write.
        var engine = new Engine(new HeadlessBackend());
        Assert.Equal(new LevelRecord(null, null), BestResults.Of(4));
        Assert.Equal("", BestResults.ButtonLine(4));

        var first = BestResults.Record(4, 80.25f, 2);
        Assert.True(first.NewBestTime && first.NewFewestDeaths);
        var faster = BestResults.Record(4, 70f, 3);
        Assert.True(faster.NewBestTime);
        Assert.False(faster.NewFewestDeaths);
        // Before is the record as it stood ahead of this call, 80.25 s as 80250 ms with 2 deaths,
        // even though the stored time is now 70000.
        Assert.Equal(new LevelRecord(80250, 2), faster.Before);
        var safer = BestResults.Record(4, 90f, 1);
        Assert.False(safer.NewBestTime);
        Assert.True(safer.NewFewestDeaths);
        var same = BestResults.Record(4, 70f, 1);
        // Equalling a record is not beating it: 70 s and 1 death match both stored values, so
        // neither flag is set.
        Assert.False(same.NewBestTime || same.NewFewestDeaths);

        Assert.Equal(70000, engine.Prefs.GetInt("HC.BestTime4"));
        Assert.Equal(1, engine.Prefs.GetInt("HC.FewestDeaths4"));
        Assert.False(engine.Prefs.HasKey("HC.BestTime5"));
        Assert.Equal("1:10.0 · 1 death", BestResults.ButtonLine(4));
    }

    /// <summary>
    /// A negative value reads as no record, and so does a time of zero or of 6,000,000 ms, which is
    /// 100 minutes and just past the longest time shown, 99:59.9.
    /// </summary>
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(0, -3)]
    [InlineData(6_000_000, -1)]
    public void A_record_no_play_could_leave_reads_as_none_and_the_next_finish_replaces_it(int storedMs, int storedDeaths)
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Prefs.SetInt(PrefKeys.BestTimeOf(7), storedMs);
        engine.Prefs.SetInt(PrefKeys.FewestDeathsOf(7), storedDeaths);
        Assert.Equal(new LevelRecord(null, null), BestResults.Of(7));
        var result = BestResults.Record(7, 95.5f, 4);
        Assert.True(result.NewBestTime && result.NewFewestDeaths);
        Assert.Equal(new LevelRecord(95500, 4), BestResults.Of(7));
    }

    /// <summary>
    /// 3599.95 shows the cut: rounding to tenths would carry it over to 60 minutes. 7200 s is held
    /// at the highest time shown, and NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.99f, "0:09.9")]
    [InlineData(83.47f, "1:23.4")]
    [InlineData(3599.95f, "59:59.9")]
    [InlineData(7200f, "99:59.9")]
    [InlineData(float.NaN, "0:00.0")]
    public void Times_read_in_minutes_seconds_and_tenths_cut_not_rounded(float seconds, string shown) =>
        Assert.Equal(shown, BestResults.FormatTime(seconds));

    [Fact]
    public void The_clock_runs_from_the_loading_screen_to_the_finish_holds_in_pause_and_the_panel_shows_the_records()
    {
        using (var f = Play(e => { }))
        {
            var timer = f.Manager.levelTimer!;
            Assert.InRange(timer.Seconds, 0f, 0.1f);
            f.Run(2f);
            Assert.InRange(timer.Seconds, 1.95f, 2.15f);
            Assert.Equal("0:02", timer.minutesText!.Text);
            f.Manager.OnPauseButtonClick();
            f.Run(1f);
            // The same range as before the pause, so the paused second added nothing.
            Assert.InRange(timer.Seconds, 1.95f, 2.15f);
            f.Manager.OnResumeButtonClick();
            f.Character!.Kill();
            f.Run(4f);
            Finish(f);
            var atFinish = timer.Seconds;
            // 2 s before the death and 4 s after it make about 6 s: waiting for the new character
            // counts towards the time, the pause does not.
            Assert.InRange(atFinish, 5.9f, 6.2f);
            // Passes the three seconds the panel takes to open, and shows that the clock stands
            // still meanwhile.
            f.Run(3.1f);
            Assert.Equal(atFinish, timer.Seconds);
            Assert.Equal(BestResults.FormatTime(atFinish), f.Manager.resultTimeText!.Text);
            Assert.Equal("1", f.Manager.resultDeathsText!.Text);
            Assert.Equal(LevelsManager.NewBestLine, f.Manager.resultBestTimeText!.Text);
            Assert.Equal(UiPalette.Gold, f.Manager.resultBestTimeText.Color);
            Assert.Equal(LevelsManager.NewBestLine, f.Manager.resultFewestDeathsText!.Text);
        }

        // A slower play with no deaths: fewer deaths is the new best, the time shows the record it missed.
        using (var f = Play(e =>
               {
                   // A record of 1.5 s and 1 death, so the play of about 2 s without a death
                   // misses the first and beats the second.
                   e.Prefs.SetInt(PrefKeys.BestTimeOf(6), 1500);
                   e.Prefs.SetInt(PrefKeys.FewestDeathsOf(6), 1);
               }))
        {
            f.Run(2f);
            Finish(f);
            f.Run(3.1f);
            Assert.Equal("BEST 0:01.5", f.Manager.resultBestTimeText!.Text);
            Assert.Equal(LevelsManager.NewBestLine, f.Manager.resultFewestDeathsText!.Text);
            Assert.Equal(0, f.Engine.Prefs.GetInt(PrefKeys.FewestDeathsOf(6)));
            Assert.Equal(1500, f.Engine.Prefs.GetInt(PrefKeys.BestTimeOf(6)));
        }
    }

    private static PlayFixture Play(Action<Engine> seed) => new PlayFixture(6, new Dictionary<int, string> { [6] = TestLevels.Flat }, seed).Ready();

    /// <summary>
    /// The win has registered by the time Teleport returns, so callers can read the finishing time
    /// straight away.
    /// </summary>
    private static void Finish(PlayFixture f) => f.Teleport(f.Piece("finish").Transform.Position + new Vector3(0f, 0.1f, 0f));
}
