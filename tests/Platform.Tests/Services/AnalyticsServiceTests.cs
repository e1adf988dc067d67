using System.Text.Json;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Services;

namespace HazardCourse.Platform.Tests.Services;

public class AnalyticsServiceTests
{
    [Fact]
    public void Events_are_appended_as_one_json_object_per_line_across_runs()
    {
        var dir = Directory.CreateTempSubdirectory("hc-analytics-").FullName;
        try
        {
            new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
            Analytics.LevelStart("level_start", new Dictionary<string, object> { ["level_index"] = 4 });
            new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
            Analytics.LevelComplete("level_complete", new Dictionary<string, object> { ["level_index"] = 4, ["stars"] = 3, ["hard"] = true, ["who"] = "a\"b" });

            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("LevelStart", first.RootElement.GetProperty("event").GetString());
            Assert.Equal(4, first.RootElement.GetProperty("level_index").GetInt32());
            Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
            Assert.Equal("level_complete", second.RootElement.GetProperty("level_name").GetString());
            Assert.Equal(3, second.RootElement.GetProperty("stars").GetInt32());
            Assert.True(second.RootElement.GetProperty("hard").GetBoolean());
            Assert.Equal("a\"b", second.RootElement.GetProperty("who").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_write_that_fails_is_reported_once_and_the_events_are_kept_in_memory()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The data folder is a file: nothing can be written under it.
            var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = file });
            Analytics.LevelStart("level_start");
            Analytics.LevelStart("level_start");
            Analytics.LevelComplete("level_complete");

            Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("analytics"));
            Assert.Equal(3, engine.System<PlatformServices>().Analytics.Sent.Count);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_field_that_would_overwrite_the_event_itself_is_left_out()
    {
        var engine = new Engine(new HeadlessBackend());
        Analytics.LevelStart("level_start", new Dictionary<string, object> { ["event"] = "forged", ["level_index"] = 1 });

        var sent = Assert.Single(engine.System<PlatformServices>().Analytics.Sent);
        Assert.Equal("LevelStart", sent.Event);
        Assert.Equal(new[] { "level_index" }, sent.Fields.Keys);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("reserved"));
    }
}
