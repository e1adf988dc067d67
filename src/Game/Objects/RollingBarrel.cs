using System.Numerics;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Timing;

namespace HazardCourse.Game.Objects;

/// <summary>
/// A released barrel: gathers speed along its path (down a ramp, over the edge) and turns as it rolls. It starts
/// from wherever it stands each time it is activated, and rests at the path's end.
/// </summary>
public sealed class RollingBarrel : Component
{
    public List<SceneObject?> path = new();

    /// <summary>The part that turns as it rolls (the barrel's body, a child); none turns when unset.</summary>
    public SceneObject? body;
    public float radius = 0.55f;
    public float acceleration = 6f;
    public float maxSpeed = 9f;

    /// <summary>Seconds after release before it moves.</summary>
    public float delay;

    private int next;
    private float speed;
    private float waited;
    private Quaternion bodyRest = Quaternion.Identity;
    private float rolled;

    public bool Finished => next >= path.Count;

    protected override void Awake()
    {
        if (body is not null) bodyRest = body.Transform.LocalRotation;
    }

    protected override void OnEnable()
    {
        next = 0;
        speed = 0f;
        waited = 0f;
        rolled = 0f;
        if (body is not null) body.Transform.LocalRotation = bodyRest;
    }

    protected override void OnCloned(Component original) => path = new List<SceneObject?>(((RollingBarrel)original).path);

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        if (dt <= 0f || Finished) return;
        if (waited < delay)
        {
            waited += dt;
            return;
        }
        speed = MathF.Min(maxSpeed, speed + acceleration * dt);
        var travel = speed * dt;
        var at = Transform.Position;
        var heading = Vector3.Zero;
        while (travel > 0f && next < path.Count)
        {
            if (!SceneObject.Exists(path[next])) { next++; continue; }
            var goal = path[next]!.Transform.Position;
            var d = goal - at;
            var len = d.Length();
            if (len > travel)
            {
                heading = d / len;
                at += heading * travel;
                rolled += travel;
                travel = 0f;
                break;
            }
            at = goal;
            rolled += len;
            travel -= len;
            next++;
        }
        Transform.Position = at;
        Spin(heading);
    }

    private void Spin(Vector3 heading)
    {
        if (body is null) return;
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        // Rolls about the horizontal axis across its heading, as a barrel on the ground does.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
        var localAxis = Vector3.Transform(axis, Quaternion.Conjugate(Transform.Rotation));
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(localAxis, rolled / MathF.Max(radius, 0.05f)) * bodyRest;
    }
}
