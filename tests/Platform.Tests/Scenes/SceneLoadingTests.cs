/*
 * Checks how scenes are registered, loaded by name or index, and replaced. Builders passed to
 * Register create the objects, and the tests look at which of them can be found afterwards, which
 * scene is active and what was logged. A load asked for between frames takes effect at once, while
 * one asked for during an update waits for the frame to end.
 */
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void Loading_by_name_or_index_replaces_everything_but_persistent_objects_at_the_end_of_the_frame()
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("First", () =>
        {
            var keeper = new SceneObject("keeper");
            // Only the root is marked; its child survives the load with it.
            SceneObject.DontDestroyOnLoad(keeper);
            new SceneObject("child", keeper);
            new SceneObject("local");
        }, inBuild: true);
        engine.Scenes.Register("Second", () => new SceneObject("second"), inBuild: true);
        engine.Scenes.Register("Dev", () => { }, inBuild: false);

        engine.LoadScene(0);
        Assert.Equal(new Scene("First", 0), engine.Scenes.ActiveScene);
        var loader = new SceneObject("loader").AddComponent<LoadOnUpdate>();
        loader.target = "Second";
        engine.Step(1f / 60);
        Assert.Equal("Second", engine.Scenes.ActiveScene.Name);
        // Indexes follow the order of registration among scenes in the build; Dev is registered
        // outside it and gets -1.
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("child"));
        Assert.NotNull(SceneObject.Find("second"));
        Assert.Null(SceneObject.Find("local"));
        Assert.Null(SceneObject.Find("loader"));

        engine.LoadScene("Dev");
        Assert.Equal(-1, engine.Scenes.ActiveScene.BuildIndex);
        // An index out of range and an unknown name both leave the current scene in place, without
        // throwing.
        engine.LoadScene(9);
        engine.LoadScene("Nowhere");
        Assert.Equal("Dev", engine.Scenes.ActiveScene.Name);
        Assert.True(engine.Log.Contains("Scene 'Nowhere' does not exist"));
        Assert.True(engine.Log.Contains("Loaded scene 'Second'"));
    }

    [Fact]
    public void Every_load_writes_a_line_with_the_scene_name_to_game_log()
    {
        // A new directory per run, so the lines counted come from this test alone.
        var dir = Directory.CreateTempSubdirectory("hc-log").FullName;
        var engine = new Engine(new HeadlessBackend(), new EngineOptions { DataDirectory = dir });
        engine.Scenes.Register("Alpha", () => { }, inBuild: true);
        engine.LoadScene("Alpha");
        engine.LoadScene(0);
        var lines = File.ReadAllLines(Path.Combine(dir, "game.log"));
        // One line for the load by name and one for the load by index, both carrying the name.
        Assert.Equal(2, lines.Count(l => l.Contains("Alpha")));
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_the_engine_goes_on()
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Broken", () =>
        {
            // Made before the throw, so it stays in the scene: a failed build is not rolled back.
            new SceneObject("made before the fault");
            throw new FormatException("bad piece");
        }, inBuild: true);
        engine.LoadScene("Broken");
        engine.Step(1f / 60);
        Assert.True(engine.Log.Contains("bad piece"));
        Assert.NotNull(SceneObject.Find("made before the fault"));
    }

    private sealed class LoadOnUpdate : Component
    {
        public string target = "";
        protected internal override void Update()
        {
            SceneManager.LoadScene(target);
            // The load waits for the end of the frame.
            Assert.Equal("First", SceneManager.GetActiveScene().Name);
        }
    }
}
