using HazardCourse.Game.Level.Format;
using HazardCourse.Game.Objects;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Level;

/// <summary>
/// On a level object: the level's file and built pieces, or why it could not be built. While active it gives the
/// scene the level's sky, fog and lighting, sets each new character's kill height, and starts the moving platforms that
/// run from the moment a character is placed.
/// </summary>
public sealed class LevelContent : Component
{
    public int number;
    public LevelFile? file;

    /// <summary>Why the level cannot be played; null when it can.</summary>
    public string? problem;

    /// <summary>Platforms set moving (after their delay) each time a character is placed.</summary>
    public List<MovingPlatform?> startOnSpawn = new();
    public List<float> startDelays = new();

    /// <summary>Builds the level's pieces the first time they are needed; null once built (or for a level built at once).</summary>
    internal Action<LevelContent>? buildLater;

    private readonly Dictionary<string, LevelPiece> pieces = new(StringComparer.Ordinal);
    private GameController? listeningTo;
    private float pendingSince = -1f;

    /// <summary>The level cannot be played; known for a level left to build later once <see cref="EnsureBuilt"/> has run.</summary>
    public bool IsRefused => problem is not null;
    public string? Problem => problem;
    public string? Title => file is null ? null : file.Name;
    public IReadOnlyDictionary<string, LevelPiece> Pieces => pieces;

    internal void AddPiece(LevelPiece piece) => pieces[piece.Entry.Name] = piece;

    /// <summary>Reads and builds the level now if that was left for later; call it before activating the level.</summary>
    public void EnsureBuilt()
    {
        var build = buildLater;
        if (build is null) return;
        buildLater = null;
        build(this);
    }

    protected override void OnEnable()
    {
        ApplyTheme();
        listeningTo = GameController.instance;
        if (listeningTo is not null) listeningTo.OnReloadGame += OnCharacterPlaced;
    }

    protected override void OnDisable()
    {
        if (listeningTo is not null) listeningTo.OnReloadGame -= OnCharacterPlaced;
        listeningTo = null;
    }

    private void OnCharacterPlaced()
    {
        if (file is not null && GameController.instance?.currentController is { } character) character.KillHeight = file.KillHeight;
        if (startOnSpawn.Count == 0) return;
        pendingSince = 0f;
    }

    protected override void Update()
    {
        if (pendingSince < 0f) return;
        pendingSince += Platform.Timing.GameTime.DeltaTime;
        var waiting = false;
        for (var i = 0; i < startOnSpawn.Count; i++)
        {
            var platform = startOnSpawn[i];
            if (platform is null || platform.IsDestroyed || platform.Enabled) continue;
            if (pendingSince >= (i < startDelays.Count ? startDelays[i] : 0f)) platform.Enabled = true;
            else waiting = true;
        }
        if (!waiting) pendingSince = -1f;
    }

    private void ApplyTheme()
    {
        if (file is null) return;
        var theme = file.Theme;
        if (SceneObject.FindFirstObjectOfType<Camera>() is { } camera)
        {
            camera.SkyTop = theme.SkyTop;
            camera.SkyHorizon = theme.SkyHorizon;
            camera.ClearColor = theme.SkyHorizon;
        }
        if (SceneObject.FindFirstObjectOfType<SceneLighting>() is { } lighting)
        {
            lighting.Ambient = theme.Ambient;
            lighting.GroundLight = theme.GroundLight;
            lighting.FillLight = theme.FillLight;
            lighting.ShadowStrength = theme.ShadowStrength;
            lighting.FogEnabled = true;
            lighting.FogColor = theme.Fog;
            lighting.FogStart = theme.FogStart;
            lighting.FogEnd = theme.FogEnd;
        }
    }
}

