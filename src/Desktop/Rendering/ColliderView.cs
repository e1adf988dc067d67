/*
 * Redraws the physics colliders as wireframes from the active camera's viewpoint, then writes the
 * trigger zones' tags over them in window coordinates. Draw fetches the camera and colliders from
 * the engine on each call, so nothing is cached between frames. It belongs inside a raylib drawing
 * frame after the scene, since anything drawn later would cover the lines.
 */
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Rendering;
using Raylib_cs;
using Camera = HazardCourse.Platform.Rendering.Camera;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// The development view of the physics (F3): every collider as wire lines seen through everything, solids in blue,
/// trigger zones in yellow with their tag written on them, characters in green. Zones are invisible in play; this
/// is how a level author finds them.
/// </summary>
internal sealed class ColliderView
{
    private static readonly Color Solid = new(80, 200, 255, 220);
    private static readonly Color Zone = new(255, 214, 40, 255);
    private static readonly Color Body = new(90, 255, 120, 255);
    private static readonly Color LabelBack = new(0, 0, 0, 150);

    public bool Visible { get; set; }

    public void Draw(Engine engine)
    {
        if (!Visible) return;
        var camera = engine.FindSystem<RenderWorld>()?.ActiveCamera;
        var physics = engine.FindSystem<PhysicsWorld>();
        if (camera is null || physics is null) return;
        var t = camera.Transform;
        // raylib wants a point to look at, not a direction, hence position plus forward.
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(view);
        // BeginMode3D turns depth testing on, so it can only be switched off after that call.
        Rlgl.DisableDepthTest();
        var colliders = physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            // The trigger test comes first, so a zone that also has a PhysicsBody is still drawn
            // as a zone.
            var colour = c.IsTrigger ? Zone : c.GetComponent<PhysicsBody>() is not null ? Body : Solid;
            switch (c)
            {
                case BoxCollider box:
                    Rlgl.PushMatrix();
                    var centre = box.WorldCenter;
                    // The last transform issued applies first: the cube is turned about its own
                    // centre, then moved into place. Swapping the two calls would swing it around
                    // the world origin.
                    Rlgl.Translatef(centre.X, centre.Y, centre.Z);
                    var (axis, angle) = AxisAngle(box.WorldRotation);
                    Rlgl.Rotatef(angle, axis.X, axis.Y, axis.Z);
                    Raylib.DrawCubeWiresV(Vector3.Zero, box.WorldHalfExtents * 2f, colour);
                    Rlgl.PopMatrix();
                    break;
                case SphereCollider sphere:
                    Raylib.DrawSphereWires(sphere.WorldCenter, sphere.WorldRadius, 6, 10, colour);
                    break;
                case CapsuleCollider capsule:
                    var w = capsule.WorldCapsule;
                    Raylib.DrawCapsuleWires(w.A, w.B, w.Radius, 8, 4, colour);
                    break;
            }
        }
        // Lines are only queued until a flush and use the depth setting in force then, so they
        // must be flushed before the test comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
        Labels(camera, colliders);
    }

    // Each zone's tag where it is, so an author can tell a checkpoint from a roll zone at a glance.
    private static void Labels(Camera camera, IReadOnlyList<Collider> colliders)
    {
        // At least 1 by 1, even if the window reports a size of zero.
        var screen = new ScreenInfo(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || !c.IsActiveAndEnabled) continue;
            var at = camera.WorldToScreenPoint(c.WorldCenter, screen, out var inFront);
            // A point behind the camera can still project to window coordinates, so the position
            // alone is not enough.
            if (!inFront || at.X < 0 || at.Y < 0 || at.X > screen.Width || at.Y > screen.Height) continue;
            var text = c.Tag;
            var width = Raylib.MeasureText(text, 18);
            // For a tag 40 pixels wide at x 300, the box spans 276 to 324 and the text 280 to 320.
            Raylib.DrawRectangle((int)at.X - width / 2 - 4, (int)at.Y - 11, width + 8, 22, LabelBack);
            Raylib.DrawText(text, (int)at.X - width / 2, (int)at.Y - 9, 18, Zone);
        }
    }

    /// <summary>
    /// A unit quaternion holds the cosine of half the angle in W and the axis times its sine in X,
    /// Y, Z. For 90 degrees about Y, W and Y are both 0.7071, so s is 0.7071, the axis (0, 1, 0)
    /// and the angle 2 * 45. Max and Clamp absorb rounding that would otherwise give NaN.
    /// </summary>
    private static (Vector3 Axis, float Degrees) AxisAngle(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        // With almost no rotation the axis is undefined and the division would blow up; any axis
        // serves for 0 degrees.
        if (s < 1e-5f) return (Vector3.UnitY, 0f);
        return (new Vector3(q.X, q.Y, q.Z) / s, 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * 180f / MathF.PI);
    }
}
