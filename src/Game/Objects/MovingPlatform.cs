using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Objects;

/// <summary>
/// Carries its object along a list of points at a steady speed, resting at each, back and forth or round in a
/// loop. The character standing on it rides along. Disabled, it stops where it is.
/// </summary>
public sealed class MovingPlatform : Component
{
    public List<SceneObject?> points = new();

    /// <summary>Metres per second.</summary>
    public float speed = 2.5f;

    /// <summary>Seconds of rest at each point.</summary>
    public float waitAtPoints = 1f;

    /// <summary>Back and forth along the points; otherwise from the last point straight on to the first.</summary>
    public bool pingPong = true;

    private int target = 1;
    private int step = 1;
    private float resting;

    public int TargetIndex => target;

    protected override void OnEnable()
    {
        // Put back on its first point (a reset), it sets off along the list afresh.
        if (points.Count > 0 && SceneObject.Exists(points[0]) && Vector3.DistanceSquared(Transform.Position, points[0]!.Transform.Position) < 1e-6f)
        {
            target = points.Count > 1 ? 1 : 0;
            step = 1;
            resting = waitAtPoints;
        }
    }

    protected override void OnCloned(Component original) => points = new List<SceneObject?>(((MovingPlatform)original).points);

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        if (dt <= 0f || points.Count < 2 || target >= points.Count || !SceneObject.Exists(points[target])) return;
        if (resting > 0f)
        {
            resting -= dt;
            return;
        }
        var at = Transform.Position;
        var goal = points[target]!.Transform.Position;
        var toGoal = goal - at;
        var distance = toGoal.Length();
        var travel = MathF.Max(0f, speed) * dt;
        if (distance > travel)
        {
            Transform.Position = at + toGoal * (travel / distance);
            return;
        }
        Transform.Position = goal;
        resting = waitAtPoints;
        Advance();
    }

    private void Advance()
    {
        if (!pingPong)
        {
            target = (target + 1) % points.Count;
            return;
        }
        if (target + step >= points.Count || target + step < 0) step = -step;
        target += step;
    }
}
