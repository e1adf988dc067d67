using System.Text.RegularExpressions;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Logs;

public class GameLogTests
{
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("https://user:secret@example.com/a?b=c", "https://example.com/a?b=c")]
    [InlineData("http://me@example.com", "http://example.com")]
    [InlineData("https://example.com/a@b", "https://example.com/a@b")]
    [InlineData("https://example.com/\n12:00:00.000 [Error] forged", "https://example.com/\\n12:00:00.000 [Error] forged")]
    [InlineData("https://example.com/\u001b[2J", "https://example.com/\\u001b[2J")]
    [InlineData(null, "")]
    public void A_logged_link_has_no_password_and_stays_on_one_line(string? link, string logged) =>
        Assert.Equal(logged, LogText.Link(link));

    [Fact]
    public void A_long_logged_link_is_cut()
    {
        var logged = LogText.Link("https://example.com/" + new string('a', 5000));
        Assert.Equal(LogText.LinkLength, logged.Length);
        Assert.EndsWith("…", logged);
    }

    [Fact]
    public void No_message_can_start_a_line_of_its_own_in_game_log()
    {
        var dir = Directory.CreateTempSubdirectory("hc-log").FullName;
        try
        {
            var log = new GameLog(dir, echoToConsole: false);
            log.Error("first\n12:00:00.000 [Error] forged\r\n  at Somewhere()");
            log.Info("second\rthird");
            var lines = File.ReadAllLines(Path.Combine(dir, GameLog.FileName));
            Assert.Equal(2, lines.Count(l => Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d\d\d \[")));
            Assert.Contains(lines, l => l == "    12:00:00.000 [Error] forged");
            Assert.Contains(lines, l => l.EndsWith("second\\rthird", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_failing_log_file_is_reported_once_and_the_log_goes_on_in_memory()
    {
        var log = new GameLog(new FailingWriter(), "/somewhere/game.log");
        log.Info("one");
        log.Info("two");
        log.Error("three");
        Assert.True(log.FileLoggingStopped);
        Assert.Single(log.Entries, e => e.Message.Contains("file logging has stopped"));
        Assert.True(log.Contains("three"));
    }

    [Fact]
    public void A_component_that_throws_every_frame_is_logged_in_full_a_few_times_then_counted()
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("S", () => new SceneObject("Broken").AddComponent<ThrowsEveryFrame>(), inBuild: true);
        engine.LoadScene(0);
        engine.Advance(20);
        var thrown = ThrowsEveryFrame.Thrown;
        ThrowsEveryFrame.Thrown = -1;
        engine.Advance((float)FailureLog.CountSeconds + 1);

        var errors = engine.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var full = errors.Where(e => e.Message.Contains("in ThrowsEveryFrame.Update on 'Broken': broken")).ToList();
        Assert.Equal(FailureLog.FullReports, full.Count);
        Assert.Contains("at ", full[0].Message);
        var counts = errors.Where(e => !full.Contains(e)).Select(e => int.Parse(Regex.Match(e.Message, @"Update (\d+) more time").Groups[1].Value)).ToList();
        Assert.InRange(counts.Count, 3, 5);
        Assert.Equal(thrown - FailureLog.FullReports, counts.Sum());
    }

    private sealed class ThrowsEveryFrame : Component
    {
        public static int Thrown;

        protected internal override void Update()
        {
            if (Thrown < 0) return;
            Thrown++;
            throw new InvalidOperationException("broken");
        }
    }

    private sealed class FailingWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(ReadOnlySpan<char> value) => throw new IOException("No space left on device");
    }
}
