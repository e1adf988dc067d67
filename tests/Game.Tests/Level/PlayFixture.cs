using System.Numerics;
using HazardCourse.Game.Core;
using HazardCourse.Game.Level;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Character;
using HazardCourse.Platform.Input;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Tests.Level;

/// <summary>
/// The real "GamePlay" scene on a level, headless, with the level files taken from a folder of the test's own:
/// the shipped files, plus any test file put in place of a level number.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string folder;
    private readonly string? previous;

    public PlayFixture(int level, IReadOnlyDictionary<int, string>? files = null, Action<Engine>? seed = null, bool editor = false,
        IEnumerable<int>? without = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "hc-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "Levels");
        foreach (var f in Directory.GetFiles(shipped, "level*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        if (files is not null)
            foreach (var (n, json) in files) File.WriteAllText(Path.Combine(folder, LevelCatalog.FileName(n)), json);
        foreach (var n in without ?? Array.Empty<int>()) File.Delete(Path.Combine(folder, LevelCatalog.FileName(n)));
        previous = LevelCatalog.DirectoryOverride;
        LevelCatalog.Directory = folder;

        Engine = new Engine(Backend, new EngineOptions { IsEditor = editor });
        seed?.Invoke(Engine);
        GameScenes.Register(Engine);
        Engine.Scenes.SceneLoaded += _ => LoadedAt = Engine.Time.Time;
        LevelLauncher.Play(Engine, level);
    }

    public HeadlessBackend Backend { get; } = new();
    public Engine Engine { get; }
    public GameManager Gm => GameManager.instance!;
    public LevelsManager Manager => LevelsManager.Find()!;
    public SceneObject? Player => SceneObject.FindWithTag("Player");
    public ThirdPersonController? Character => Player?.GetComponent<ThirdPersonController>();
    /// <summary>Game time since the running scene loaded.</summary>
    public double Time => Engine.Time.Time - LoadedAt;

    public double LoadedAt { get; private set; }
    public string SceneName => Engine.Scenes.ActiveScene.Name;

    public void Run(float seconds) => Engine.Advance(seconds, Frame);

    /// <summary>Runs whole frames up to <paramref name="seconds"/> of game time since the scene loaded, not beyond.</summary>
    public void RunTo(double seconds)
    {
        var guard = 0;
        while (Time + Frame <= seconds + 1e-6 && guard++ < 100000) Engine.Step(Frame);
    }

    /// <summary>Starts the level and waits until the character stands at the start and the loading screen is gone.</summary>
    public PlayFixture Ready()
    {
        RunTo(1.75);
        return this;
    }

    /// <summary>A fresh press of the back key: a frame with it up, then one with it down.</summary>
    public void PressBack()
    {
        Engine.Step(Frame);
        Backend.Press(Key.Escape);
        Engine.Step(Frame);
    }

    /// <summary>Moves the character into a trigger volume (or anywhere) at once, as if it had walked there.</summary>
    public void Teleport(Vector3 to)
    {
        var motor = Player!.GetComponent<CharacterMotor>()!;
        motor.Teleport(to);
        Engine.Step(Frame);
    }

    public SceneObject Piece(string name) => Manager.CurrentLevelObject!.GetComponent<LevelContent>()!.Pieces[name].Root;

    public int Coins => Engine.Prefs.GetInt(PrefKeys.TotalCoins);

    public float TimeScale => GameTime.Scale;

    public void Dispose()
    {
        LevelCatalog.Directory = previous!;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
