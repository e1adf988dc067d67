using HazardCourse.Game.Ads;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Tests.Ads;

public static class AdsFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>An engine with the game's scenes and template; the networks fill by default with a fixed seed.</summary>
    public static Engine NewEngine(bool editor = false, AdsSettings? ads = null, Action<PreferenceStore>? prefs = null, string? dataDir = null,
        IBackend? backend = null, bool adsPanel = false)
    {
        var options = new EngineOptions { IsEditor = editor, DataDirectory = dataDir, OpenAdsPanelAtStart = adsPanel };
        var engine = new Engine(backend ?? new HeadlessBackend(), options);
        prefs?.Invoke(engine.Prefs);
        GameScenes.Register(engine);
        engine.System<AdSimulation>().Configure(ads ?? AdsSettings.Defaults with { Seed = 1 });
        return engine;
    }

    /// <summary>
    /// A development scene holding only the ad service, set up by <paramref name="configure"/> before it wakes.
    /// Consent is left unanswered unless <paramref name="consent"/> is given, so no scene change interferes.
    /// </summary>
    public static AdsManager Service(Engine engine, Action<AdsManager>? configure = null, int? consent = null)
    {
        if (consent is { } c) engine.Prefs.SetInt("GDPRPolicy", c);
        engine.Scenes.Register("AdsTest", () =>
        {
            var s = AdsServiceObject.Build();
            s.sceneLoadDelayTime = 1000f;
            configure?.Invoke(s);
        }, inBuild: false);
        engine.LoadScene("AdsTest");
        return AdsManager.Instance!;
    }

    public static AdSimulation Sim(this Engine engine) => engine.System<AdSimulation>();

    /// <summary>Settings in which only the given networks fill.</summary>
    public static AdsSettings OnlyFilling(params AdNetwork[] filling)
    {
        var s = AdsSettings.Defaults with { Seed = 1 };
        foreach (var n in Enum.GetValues<AdNetwork>())
            if (Array.IndexOf(filling, n) < 0) s = s.With(n, s.For(n) with { FillRate = 0f });
        return s;
    }

    /// <summary>The debug lines written from <paramref name="from"/> on, without the accessor's own two lines.</summary>
    public static List<string> DiagnosticsSince(this Engine engine, int from) =>
        engine.Log.Entries.Skip(from)
            .Where(e => e.Level is LogLevel.Debug or LogLevel.Warning)
            .Select(e => e.Message)
            .Where(m => m != AdsManager.AccessorCreatedLine && m != AdsManager.AccessorExistingLine)
            .ToList();

    /// <summary>Plays the running video to its end and delivers its notifications.</summary>
    public static void FinishVideo(this Engine engine)
    {
        var player = engine.Sim().Video;
        var guard = 0;
        while (player.IsPlaying && guard++ < 10000) engine.Step(Frame);
        engine.Step(Frame);
    }
}
