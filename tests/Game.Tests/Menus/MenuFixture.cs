using System.Numerics;
using HazardCourse.Game.Tests.Ads;
using HazardCourse.Platform.Ads;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;
using HazardCourse.Platform.UI;
using HazardCourse.Platform;

namespace HazardCourse.Game.Tests.Menus;

/// <summary>
/// The game on the road a player takes: the first scene with consent answered, the main menu 3 s later, and from
/// there the screen under test. Times are measured from the moment that screen was loaded.
/// </summary>
public sealed class MenuFixture
{
    public const float Frame = 1f / 60f;

    private double loadedAt;

    public MenuFixture(string scene = "MainMenuView", Action<PreferenceStore>? prefs = null, AdsSettings? ads = null, string? dataDir = null)
    {
        Backend = new HeadlessBackend();
        Engine = AdsFixture.NewEngine(backend: Backend, ads: ads, dataDir: dataDir, prefs: p =>
        {
            p.SetInt("GDPRPolicy", 1);
            prefs?.Invoke(p);
        });
        Engine.Scenes.SceneLoaded += s =>
        {
            Loads.Add(s.Name);
            loadedAt = Engine.Time.Time;
        };
        Engine.LoadScene(0);
        Engine.Step(Frame);
        Engine.Advance(3.05f);
        Assert.Equal("MainMenuView", Engine.Scenes.ActiveScene.Name);
        if (scene != "MainMenuView") Load(scene);
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public string Scene => Engine.Scenes.ActiveScene.Name;

    /// <summary>Game time since the screen under test was loaded.</summary>
    public double Elapsed => Engine.Time.Time - loadedAt;

    public List<string> Clicks => Backend.RecordingAudio.OneShots.Where(s => s == "click").ToList();

    /// <summary>Every scene loaded, in order.</summary>
    public List<string> Loads { get; } = new();

    public void Load(string scene)
    {
        Engine.LoadScene(scene);
        Engine.Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> have passed since the screen was loaded.</summary>
    public void At(double seconds)
    {
        var guard = 0;
        while (Elapsed < seconds - 1e-6 && guard++ < 100000) Engine.Step(Frame);
    }

    public void Press(Platform.Input.Key key) => Backend.Tap(Engine, key);

    public void Click(SceneObject? element) => Backend.Click(Engine, element!);

    public static SceneObject Find(string name) =>
        Engine.Current.AllObjects.First(o => o.Name == name && !o.IsDestroyed);

    public static T Component<T>() where T : class => SceneObject.FindFirstObjectOfType<T>()!;

    /// <summary>Where a UI object stands on the canvas.</summary>
    public static Vector2 Pos(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;
}
