/*
 * Starts the real game scenes on an empty data directory and checks that the first-run preferences
 * reach the disk in a single write.
 */
using System.Text.Json;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Tests.Core;

public class FirstRunSaveTests
{
    [Fact]
    public void The_first_start_writes_its_first_run_values_as_one_save()
    {
        var dir = Directory.CreateTempSubdirectory("hc-first").FullName;
        try
        {
            var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
            GameScenes.Register(engine);
            engine.LoadScene(0);
            engine.Step(CoreFixture.Frame);

            // Read as older builds read it: strict JSON, one object of integers.
            using var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName)));
            Assert.Equal(500, saved.RootElement.GetProperty("TotalCoins").GetInt32());
            // This is the last of the twenty star keys, so finding it shows the save was made
            // after the whole set was filled in. Several writes would raise the count checked
            // below.
            Assert.Equal(0, saved.RootElement.GetProperty("LevelStars19").GetInt32());
            Assert.Equal(1, engine.Prefs.WritesMade);
            Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".bak")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
