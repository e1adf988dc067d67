using HazardCourse.Platform.Timing;

namespace HazardCourse.Platform.Ads;

/// <summary>
/// Runs the four simulated ad networks of one engine: their settings from ads.json, the seeded fill draws, and
/// the delivery of their notifications. Notifications count unscaled time, so ads load while the game is paused,
/// and they wait while a video suspends the game, arriving on the first frame after it.
/// </summary>
public sealed class AdSimulation : EngineSystem
{
    private readonly DelayedCalls calls = new();
    private readonly List<string> operations = new();
    private Random random = new();

    public override SystemOrder Order => SystemOrder.AdNetworks;

    public AdsSettings Settings { get; private set; } = AdsSettings.Defaults;

    public MeridianSdk Meridian { get; private set; } = null!;
    public LatticeSdk Lattice { get; private set; } = null!;
    public SummitSdk Summit { get; private set; } = null!;
    public HarborSdk Harbor { get; private set; } = null!;

    /// <summary>Every SDK operation the game called, in order ("Summit.LoadRewarded", "Harbor.Load"...), for tests and the log.</summary>
    public IReadOnlyList<string> Operations => operations;

    public int PendingNotifications => calls.Count;

    public AdVideoPlayer Video => Engine.System<AdVideoPlayer>();

    public static AdSimulation Current => Engine.Current.System<AdSimulation>();

    protected override void OnAttached()
    {
        Meridian = new MeridianSdk(this);
        Lattice = new LatticeSdk(this);
        Summit = new SummitSdk(this);
        Harbor = new HarborSdk(this);
        Configure(AdsSettings.Load(Engine.Options.DataDirectory, Engine.Log));
    }

    /// <summary>Replaces the settings (tests; a fixed seed makes the fill draws repeatable).</summary>
    public void Configure(AdsSettings settings)
    {
        Settings = settings;
        random = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    public void ClearOperations() => operations.Clear();

    public override void Step(float dt, float unscaledDt) => calls.Advance(unscaledDt, Engine.Log);

    internal void Record(string operation) => operations.Add(operation);

    /// <summary>Delivers a notification on a later frame.</summary>
    internal void Notify(Action notification, float delaySeconds = 0f) => calls.Post(delaySeconds, notification);

    /// <summary>Starts a load: after the network's latency either <paramref name="filled"/> or <paramref name="failed"/> runs.</summary>
    internal void Load(AdNetwork network, bool firstLoad, Action filled, Action<string> failed)
    {
        var s = Settings.For(network);
        var delay = s.ReadyAtStart && firstLoad ? 0f : s.LoadSeconds;
        string? error = null;
        if (s.FailLoads) error = s.LoadError;
        else if (s.FillRate < 1f && random.NextDouble() >= s.FillRate) error = "No fill";
        if (error is null) Notify(filled, delay);
        else Notify(() => failed(error), delay);
    }

    /// <summary>Plays a network's video over the game; false when one is already playing.</summary>
    internal bool Play(AdNetwork network, string caption, Action onStarted, Action<VideoOutcome> ended, Action? clicked = null)
    {
        var s = Settings.For(network);
        var started = Video.Play(network, caption, s.VideoSeconds, s.Outcome, outcome => Notify(() => ended(outcome)),
            clicked is null ? null : () => Notify(clicked));
        if (started) Notify(onStarted);
        return started;
    }
}
