namespace HazardCourse.Platform.Character;

/// <summary>
/// Moves follow cameras after physics and before the UI and rendering, and holds the player's camera settings,
/// which every follow camera applies on top of its own.
/// </summary>
public sealed class CameraFollowSystem : EngineSystem
{
    private readonly List<FollowCamera> cameras = new(2);
    private readonly List<SeeThrough> seeThroughs = new();
    private float orbitSensitivity = 1f;

    /// <summary>Multiplies each camera's mouse-orbit speed (1 leaves it as authored).</summary>
    public float OrbitSensitivity
    {
        get => orbitSensitivity;
        set => orbitSensitivity = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 10f) : 1f;
    }

    /// <summary>Moving the mouse or the right stick up tilts the camera down instead of up.</summary>
    public bool InvertY { get; set; }

    public override SystemOrder Order => SystemOrder.CameraFollow;

    internal void Add(FollowCamera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(FollowCamera c) => cameras.Remove(c);

    internal void Add(SeeThrough s)
    {
        if (!seeThroughs.Contains(s)) seeThroughs.Add(s);
    }

    internal void Remove(SeeThrough s) => seeThroughs.Remove(s);

    internal IReadOnlyList<SeeThrough> SeeThroughs => seeThroughs;

    public override void Step(float dt, float unscaledDt)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            try { c.Follow(unscaledDt); }
            catch (Exception e) { Engine.ReportException(c, nameof(FollowCamera.Follow), e); }
        }
    }
}
