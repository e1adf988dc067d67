namespace HazardCourse.Platform.Tests.Scenes;

public static class EngineFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>A headless engine with one empty scene named "Test" loaded.</summary>
    public static Engine WithEmptyScene(Action? build = null)
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Scenes.Register("Test", build ?? (() => { }), inBuild: true);
        engine.Scenes.Register("Other", () => { }, inBuild: true);
        engine.LoadScene("Test");
        return engine;
    }
}
