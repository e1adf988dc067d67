/*
 * Checks where an ad service gets its settings: from the component's own field values, from the
 * template or first scene, and from the configuration file in the engine's data directory. The
 * file cases write the file into a fresh temporary directory, create the engine on it, load a
 * scene and read the service that results. The file has to be in place before the engine and scene
 * are set up, and the directory is deleted even when an assertion fails.
 */
using HazardCourse.Game.Ads;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Services;

namespace HazardCourse.Game.Tests.Ads;

public class ConfigurationTests
{
    [Fact]
    public void A_service_left_alone_has_the_documented_defaults_and_only_placeholder_ids()
    {
        // The engine is made for its side effect, since the scene object below is created without
        // being handed one.
        AdsFixture.NewEngine();
        var ads = new SceneObject("Bare").AddComponent<AdsManager>();

        Assert.Equal(3f, ads.sceneLoadDelayTime);
        Assert.Null(ads.GDPRDialoge);
        Assert.True(ads.Enable_MeridianAdNetwork && ads.Enable_LatticeAdNetwork && ads.Enable_SummitAdNetwork && ads.Enable_HarborAdNetwork);
        Assert.Equal(new[] { "", "", "", "" }, new[] { ads.meridian_Android_appId, ads.meridian_Rewarded_AndroidId, ads.LatticeAd_AndroidId, ads.Harbor_RewardedVideo_AndroidID });
        Assert.Equal("rewardedVideo", ads.Lattice_Android_RewardVideo_PlacementId);
        Assert.Equal(86, ads.summitAndroidKey.Length);
        Assert.All(ads.summitAndroidKey, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c == '-'));
        Assert.Equal("", ads.rateUsLink_Android);
        Assert.Equal("", ads.moreAppsLink_Android);
        Assert.NotNull(Browser.Checked(ads.PrivacyPloicyURL_Android));
        // These are off on the bare component, while the template turns RewardedVideoActive on and
        // the first scene's service has TestAdsEnable on, as the tests below show.
        Assert.False(ads.RewardedVideoActive || ads.TestAdsEnable || ads.debugLogEnable);
    }

    [Fact]
    public void The_configuration_file_sets_the_first_scenes_service_and_the_template()
    {
        var dir = Directory.CreateTempSubdirectory("hc-adservice-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, AdServiceSettings.FileName), """
                {
                  "rateUsLink_Android": "https://example.org/rate",
                  "summitAndroidKey": "k-1",
                  "TestAdsEnable": false,
                  "sceneLoadDelayTime": 1.5,
                }
                """);
            var engine = AdsFixture.NewEngine(dataDir: dir);
            // The main menu holds no service of its own, so the lower-case accessor has to place
            // the template, which then takes the file's values.
            engine.LoadScene("MainMenuView");
            var fromTemplate = AdsManager.instance;

            Assert.Equal("https://example.org/rate", fromTemplate.rateUsLink_Android);
            Assert.Equal("k-1", fromTemplate.summitAndroidKey);
            Assert.False(fromTemplate.TestAdsEnable);
            Assert.Equal(1.5f, fromTemplate.sceneLoadDelayTime);
            // The file does not name this field, so the template's own value has to survive.
            Assert.True(fromTemplate.RewardedVideoActive);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover wrong value types, a negative delay, names that may not be set from the file,
    /// text cut short and a root that is not an object. The cut-off row holds a valid link before
    /// the break, yet the link must still come out empty.
    /// </summary>
    [Theory]
    [InlineData("{ \"rateUsLink_Android\": 5 }")]
    [InlineData("{ \"TestAdsEnable\": \"yes\" }")]
    [InlineData("{ \"sceneLoadDelayTime\": -1 }")]
    [InlineData("{ \"GDPRDialoge\": \"x\" }")]
    [InlineData("{ \"isLoaded_RewardAd_Harbor\": true }")]
    [InlineData("{ \"rateUsLink_Android\": \"https://example.org/rate\", ")]
    [InlineData("[1, 2]")]
    public void A_malformed_configuration_is_ignored_as_a_whole_with_a_warning(string text)
    {
        var dir = Directory.CreateTempSubdirectory("hc-adservice-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, AdServiceSettings.FileName), text);
            var engine = AdsFixture.NewEngine(dataDir: dir);
            engine.LoadScene(0);
            var ads = AdsManager.Instance!;

            Assert.Equal("", ads.rateUsLink_Android);
            Assert.True(ads.TestAdsEnable);
            Assert.Equal(3f, ads.sceneLoadDelayTime);
            Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(AdServiceSettings.FileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
