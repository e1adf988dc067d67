/*
 * Checks how the simulated ad networks get their settings: from an ads.json in the data folder,
 * from text given to AdsSettings.Parse, or from the defaults when there is no file. The file tests
 * go through a whole engine and read the result from AdSimulation, so they also cover the log; the
 * parsing test needs no engine.
 */
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Tests.Ads;

public class AdsSettingsTests
{
    /// <summary>
    /// The rows cover broken JSON, a root that is not an object, wrong value types, unknown names
    /// and numbers out of range. Enum names written as digits, such as outcome "1" or network "2",
    /// are refused as well, although Enum.TryParse would accept them.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("\"fill\"")]
    [InlineData("{\"seed\": \"7\"}")]
    [InlineData("{\"seed\": 1.5}")]
    [InlineData("{\"networks\": []}")]
    [InlineData("{\"networks\": {\"Acme\": {}}}")]
    [InlineData("{\"networks\": {\"Harbor\": {\"fillRate\": 2}}}")]
    [InlineData("{\"networks\": {\"Harbor\": {\"fillRate\": \"high\"}}}")]
    [InlineData("{\"networks\": {\"Summit\": {\"loadSeconds\": -1}}}")]
    [InlineData("{\"networks\": {\"Summit\": {\"outcome\": \"maybe\"}}}")]
    [InlineData("{\"networks\": {\"Summit\": {\"outcome\": \"7\"}}}")]
    [InlineData("{\"networks\": {\"Summit\": {\"outcome\": \"1\"}}}")]
    [InlineData("{\"networks\": {\"2\": {}}}")]
    [InlineData("{\"networks\": {\"Lattice\": {\"videoSeconds\": 0}}}")]
    [InlineData("{\"networks\": {\"Lattice\": {\"failLoads\": 1}}}")]
    [InlineData("{\"networks\": {\"Lattice\": {\"speed\": 1}}}")]
    [InlineData("{\"volume\": 3}")]
    [InlineData("\0\0\u0001garbage")]
    public void A_malformed_ads_file_falls_back_to_the_defaults_with_a_warning(string text)
    {
        var dir = Directory.CreateTempSubdirectory("hc-adsjson-").FullName;
        try
        {
            // The file must be in place before the engine starts on the folder; nothing else hands
            // the text over.
            File.WriteAllText(Path.Combine(dir, AdsSettings.FileName), text);
            var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });

            var sim = engine.System<AdSimulation>();

            // One bad value discards the whole file: no part of it is merged into the defaults.
            Assert.Equal(AdsSettings.Defaults, sim.Settings);
            Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ads.json") && e.Message.Contains("defaults"));
            // The engine must still be able to run a frame after the fallback.
            engine.Step(1f / 60f);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_valid_file_sets_the_named_networks_and_leaves_the_others_at_their_defaults()
    {
        // "harbor" in lower case must match the network as "Summit" does, and the comment and
        // trailing commas must not count as errors.
        const string text = """
            // comments and trailing commas are fine
            {
              "seed": 42,
              "networks": {
                "harbor": { "readyAtStart": true, "loadSeconds": 3, "fillRate": 0.25, "outcome": "Skipped", "videoSeconds": 2, },
                "Summit": { "failLoads": true, "loadError": "Server down" }
              }
            }
            """;

        var s = AdsSettings.Parse(text, out var problem)!;

        Assert.Null(problem);
        Assert.Equal(42, s.Seed);
        // Compared by value as a whole, so anything the file does not name must equal what a new
        // AdNetworkSettings holds.
        Assert.Equal(new AdNetworkSettings
        {
            ReadyAtStart = true, LoadSeconds = 3, FillRate = 0.25f, Outcome = VideoOutcome.Skipped, VideoSeconds = 2,
        }, s.Harbor);
        Assert.True(s.Summit.FailLoads);
        Assert.Equal("Server down", s.Summit.LoadError);
        Assert.Equal(AdsSettings.Defaults.Meridian, s.Meridian);
        Assert.Equal(AdsSettings.Defaults.Lattice, s.Lattice);
    }

    [Fact]
    public void Without_a_data_folder_or_a_file_the_defaults_apply_silently_and_every_network_fills_quickly()
    {
        var engine = new Engine(new HeadlessBackend());
        var s = engine.System<AdSimulation>().Settings;

        Assert.Equal(AdsSettings.Defaults, s);
        // A missing file is a normal start, unlike a malformed one, and must not log a warning.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level >= LogLevel.Warning);
        foreach (var n in Enum.GetValues<AdNetwork>())
        {
            Assert.Equal(1f, s.For(n).FillRate);
            Assert.False(s.For(n).FailLoads);
            Assert.InRange(s.For(n).LoadSeconds, 0.1f, 2f);
        }
    }
}
