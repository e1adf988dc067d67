/*
 * Turns a box given in local units into a world centre, rotation and half extents, which the
 * capsule and ray tests then read. The base class calls UpdateWorldShape from Refresh when the
 * transform's version or ShapeChanged shows a difference, and from SyncTransform unconditionally.
 * Between those calls the tests answer for the last computed pose, not for the transform as it
 * stands.
 */
using System.Numerics;

namespace HazardCourse.Platform.Physics;

/// <summary>An oriented box: <see cref="Size"/> in local units, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private Vector3 worldCenter;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 half;

    public Vector3 WorldHalfExtents => half;
    public Quaternion WorldRotation => worldRotation;

    private Vector3 shapeSize, shapeCenter;

    protected override bool ShapeChanged() => shapeSize != Size || shapeCenter != Center;

    protected override void UpdateWorldShape()
    {
        shapeSize = Size;
        shapeCenter = Center;
        var m = Transform.WorldMatrix;
        worldCenter = Vector3.Transform(Center, m);
        // The matrix rows are the object's axes in world space, so their lengths carry the scale:
        // Size.X = 2 with a row of length 3 gives half.X = 3.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        half = new Vector3(ax.Length() * MathF.Abs(Size.X), ay.Length() * MathF.Abs(Size.Y), az.Length() * MathF.Abs(Size.Z)) * 0.5f;
        worldRotation = Transform.Rotation;
        // Bounds of an oriented box: the absolute rotation matrix times the half extents.
        var r = Matrix4x4.CreateFromQuaternion(worldRotation);
        var ext = new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
        SetBounds(new Aabb(worldCenter - ext, worldCenter + ext));
    }

    public override bool Penetration(in Capsule capsule, out Vector3 normal, out float depth) =>
        ShapeMath.CapsuleVsBox(capsule, worldCenter, worldRotation, half, out normal, out depth);

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        ShapeMath.RayBox(origin, direction, worldCenter, worldRotation, half, maxDistance, out distance, out normal);

    public override Capsule AsCapsule()
    {
        // The thinnest half extent becomes the radius and the longest sets the reach. Half extents
        // (1, 2, 0.5) give radius 0.5 and ends 1.5 from the centre along y; a cube gives a sphere.
        var r = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        var axis = half.X >= half.Y && half.X >= half.Z ? Vector3.UnitX : half.Y >= half.Z ? Vector3.UnitY : Vector3.UnitZ;
        var along = MathF.Max(half.X, MathF.Max(half.Y, half.Z)) - r;
        var dir = Vector3.Transform(axis, worldRotation) * along;
        return new Capsule(worldCenter - dir, worldCenter + dir, r);
    }
}
