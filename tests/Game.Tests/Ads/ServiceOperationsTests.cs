/*
 * Exercises the operations the ad service offers to the rest of the game: opening links, sending
 * level analytics, asking for a review and pausing the game during a video. Outside effects are
 * caught by replaceable parts, such as a recording URL opener, a temporary data directory and the
 * review settings held by PlatformServices. These parts belong to the current services, so a test
 * changes them after building its engine and before calling the operation. Results are then read
 * from the recorder, the analytics file, the log or the simulated video player.
 */
using System.Text.Json;
using HazardCourse.Game.Ads;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Services;

namespace HazardCourse.Game.Tests.Ads;

public class ServiceOperationsTests
{
    /// <summary>
    /// A null second value means the link must be refused. A link needs a scheme, so
    /// "example.com/privacy" fails, and the scheme has to be http or https. A correct start is not
    /// enough either: a space or a line break later in the text also rules the link out.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/rate?id=1", "https://example.com/rate?id=1")]
    [InlineData("http://example.com/apps", "http://example.com/apps")]
    [InlineData("", null)]
    [InlineData("market://details?id=x", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.com/privacy", null)]
    [InlineData("https://example.com/a b", null)]
    [InlineData("https://example.com/\n--help", null)]
    public void Each_link_opens_only_as_an_absolute_http_or_https_url(string link, string? opened)
    {
        var engine = AdsFixture.NewEngine();
        // One link goes into all three fields, so each row tests the three operations together.
        var ads = AdsFixture.Service(engine, s =>
        {
            s.rateUsLink_Android = link;
            s.moreAppsLink_Android = link;
            s.PrivacyPloicyURL_Android = link;
        });
        var opener = new RecordingUrlOpener();
        PlatformServices.Current.UrlOpener = opener;
        var logged = engine.Log.Entries.Count;

        ads.RateUs();
        ads.MoreApps();
        ads.PrivacyPolicy();

        if (opened is null)
        {
            Assert.Empty(opener.Opened);
            // Every refused call must leave exactly one log entry, hence three for the three
            // operations.
            Assert.Equal(3, engine.Log.Entries.Count - logged);
        }
        else Assert.Equal(new[] { opened, opened, opened }, opener.Opened);
    }

    [Fact]
    public void The_three_links_open_their_own_fields_and_the_privacy_link_has_a_placeholder_default()
    {
        var engine = AdsFixture.NewEngine();
        // The privacy field is left unset to bring out its default. The operations are then called
        // in a different order from the assignments, so a mix-up between fields would change the
        // recorded sequence.
        var ads = AdsFixture.Service(engine, s =>
        {
            s.rateUsLink_Android = "https://example.com/rate";
            s.moreAppsLink_Android = "https://example.com/more";
        });
        var opener = new RecordingUrlOpener();
        PlatformServices.Current.UrlOpener = opener;

        ads.MoreApps();
        ads.PrivacyPolicy();
        ads.RateUs();

        Assert.Equal(new[] { "https://example.com/more", AdServiceSettings.PlaceholderPrivacyPolicyUrl, "https://example.com/rate" }, opener.Opened);
    }

    [Fact]
    public void The_analytics_operations_send_the_standard_level_events_with_level_index()
    {
        var dir = Directory.CreateTempSubdirectory("hc-ads-").FullName;
        try
        {
            var engine = AdsFixture.NewEngine(dataDir: dir);
            var ads = AdsFixture.Service(engine);

            ads.LatticeAnalytics_levelStart(3);
            ads.LatticeAnalytics_levelComplete(3);

            // No frame runs between the calls and this read, so both events must already be on
            // disk. The file holds one JSON object per line, in the order sent.
            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName));
            Assert.Equal(2, lines.Length);
            using var start = JsonDocument.Parse(lines[0]);
            using var complete = JsonDocument.Parse(lines[1]);
            Assert.Equal("LevelStart", start.RootElement.GetProperty("event").GetString());
            Assert.Equal("level_start", start.RootElement.GetProperty("level_name").GetString());
            Assert.Equal(3, start.RootElement.GetProperty("level_index").GetInt32());
            Assert.Equal("LevelComplete", complete.RootElement.GetProperty("event").GetString());
            Assert.Equal("level_complete", complete.RootElement.GetProperty("level_name").GetString());
            Assert.Equal(3, complete.RootElement.GetProperty("level_index").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void In_app_review_asks_for_a_flow_and_shows_the_rating_overlay_when_it_arrives_recording_nothing()
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine, consent: 1);
        var services = PlatformServices.Current;
        var prefs = engine.Prefs.Values.ToDictionary(kv => kv.Key, kv => kv.Value);

        ads.InAppReview();
        Assert.Equal(1, services.ReviewRequests);
        Assert.Null(services.RatingOverlay);
        // The request is counted at once, but the overlay appears only after the configured delay.
        // Deriving the wait from that setting keeps the test valid if the delay changes.
        engine.Advance(services.Review.RequestSeconds + 0.05f);

        var overlay = services.RatingOverlay!;
        Assert.True(overlay.IsOpen);
        overlay.SelectStars(5);
        overlay.Submit();
        engine.Step(AdsFixture.Frame);
        Assert.Null(services.RatingOverlay);
        Assert.Equal(prefs, engine.Prefs.Values);
    }

    [Fact]
    public void A_review_request_that_reports_an_error_shows_nothing()
    {
        var engine = AdsFixture.NewEngine();
        var ads = AdsFixture.Service(engine);
        var services = PlatformServices.Current;
        // The error has to be in place before the request is made. Services are changed through a
        // copy, which leaves the other review settings as they were.
        services.Review = services.Review with { Error = "Play Store not found" };
        var logged = engine.Log.Entries.Count(e => e.Level >= Platform.Logging.LogLevel.Warning);

        ads.InAppReview();
        engine.Advance(2f);

        Assert.Null(services.RatingOverlay);
        // An unchanged count means the failure is dropped without a warning or an error in the
        // log.
        Assert.Equal(logged, engine.Log.Entries.Count(e => e.Level >= Platform.Logging.LogLevel.Warning));
    }

    [Fact]
    public void While_a_video_plays_no_game_time_passes_and_the_game_resumes_when_it_ends()
    {
        var engine = AdsFixture.NewEngine(ads: AdsFixture.OnlyFilling(AdNetwork.Harbor));
        var ads = AdsFixture.Service(engine);
        ads.CheckRewardedVideoIsAvailable();
        engine.Advance(1.5f);
        var time = engine.Time.Time;
        var player = engine.Sim().Video;

        ads.ShowRewardedVideo();
        // Schedules a call 0.1 seconds ahead in game time while the video plays. Three seconds of
        // stepping must not fire it, because game time stands still.
        ads.Invoke(nameof(AdsManager.InitAllAds), 0.1f);
        engine.Sim().ClearOperations();
        engine.Advance(3f);

        Assert.True(engine.Suspended);
        Assert.Equal(time, engine.Time.Time);
        // After three seconds the countdown shows 2, so about five seconds were needed in all. The
        // further 2.1 seconds bring the total to 5.1 and end the video.
        Assert.Equal(2, player.CountdownSeconds);
        Assert.Empty(engine.Sim().Operations);
        engine.Advance(2.1f);
        Assert.False(engine.Suspended);
        Assert.False(player.IsPlaying);
        // Game time runs again, and 0.2 seconds is enough for the 0.1 second call to fire and
        // start Meridian.
        engine.Advance(0.2f);
        Assert.Contains("Meridian.Start", engine.Sim().Operations);
    }
}
