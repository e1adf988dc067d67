using HazardCourse.Game.Scenes;
using HazardCourse.Platform;

namespace HazardCourse.Game.Tests.Core;

public static class CoreFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>An engine whose "Core" scene holds the persistent game objects, and an "Again" scene holding them too.</summary>
    public static Engine Start(Action<Platform.Storage.PreferenceStore>? seed = null, HeadlessBackend? backend = null)
    {
        var engine = new Engine(backend ?? new HeadlessBackend());
        seed?.Invoke(engine.Prefs);
        engine.Scenes.Register("Core", CoreObjects.Place, inBuild: true);
        engine.Scenes.Register("Again", CoreObjects.Place, inBuild: true);
        engine.Scenes.Register("Empty", () => { }, inBuild: true);
        engine.LoadScene("Core");
        return engine;
    }
}
