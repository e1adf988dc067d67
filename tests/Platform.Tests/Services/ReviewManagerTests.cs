using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Services;

namespace HazardCourse.Platform.Tests.Services;

public class ReviewManagerTests
{
    private static Engine NewEngine(string? dir = null)
    {
        var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        engine.Scenes.Register("Test", () => { }, inBuild: true);
        engine.LoadScene("Test");
        return engine;
    }

    [Fact]
    public void The_request_answers_on_a_later_frame_and_the_launch_shows_the_overlay_until_the_player_leaves_it()
    {
        var engine = NewEngine();
        var review = new ReviewManager();
        ReviewFlowResult? result = null;

        review.RequestReviewFlow(r => result = r);
        Assert.Null(result);
        engine.Advance(1f);
        Assert.True(result!.IsSuccessful);

        var left = 0;
        review.LaunchReviewFlow(result.Info!, () => left++);
        var overlay = engine.System<PlatformServices>().RatingOverlay!;
        review.LaunchReviewFlow(result.Info!, () => left++);
        engine.Step(1f / 60f);
        Assert.Equal(1, left);
        Assert.Same(overlay, engine.System<PlatformServices>().RatingOverlay);

        overlay.SelectStars(9);
        Assert.Equal(5, overlay.Stars);
        overlay.NotNow();
        Assert.Equal(2, left);
        Assert.Null(engine.System<PlatformServices>().RatingOverlay);
    }

    [Theory]
    [InlineData("{\"review\": {\"error\": \"Store unavailable\", \"requestSeconds\": 0.1}}", "Store unavailable", false)]
    [InlineData("{\"review\": {\"error\": null}}", null, false)]
    [InlineData("{\"review\": {\"requestSeconds\": \"soon\"}}", null, true)]
    [InlineData("{\"review\": 5}", null, true)]
    [InlineData("not json", null, true)]
    [InlineData("[]", null, true)]
    [InlineData("{\"reviews\": {\"error\": \"typo\"}}", null, true)]
    [InlineData("{\"review\": {\"eror\": \"typo\"}}", null, true)]
    public void The_review_error_comes_from_services_json_and_a_bad_file_keeps_the_defaults(string text, string? error, bool warns)
    {
        var dir = Directory.CreateTempSubdirectory("hc-review-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, ReviewSettings.FileName), text);
            var engine = NewEngine(dir);
            ReviewFlowResult? result = null;

            new ReviewManager().RequestReviewFlow(r => result = r);
            engine.Advance(1f);

            Assert.Equal(error, result!.Error);
            Assert.Equal(error is null, result.IsSuccessful);
            Assert.Equal(warns, engine.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("services.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
