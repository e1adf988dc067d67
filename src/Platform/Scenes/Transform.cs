using System.Numerics;

namespace HazardCourse.Platform.Scenes;

/// <summary>Local position, rotation and scale of a scene object; world values follow the parent chain.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale)
                            * Matrix4x4.CreateFromQuaternion(localRotation)
                            * Matrix4x4.CreateTranslation(localPosition);
                world = Owner.Parent is { } p ? local * p.Transform.WorldMatrix : local;
                worldDirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => Owner.Parent is null ? localPosition : WorldMatrix.Translation;
        set
        {
            if (Owner.Parent is not { } p) { LocalPosition = value; return; }
            Matrix4x4.Invert(p.Transform.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Owner.Parent is { } p ? Quaternion.Normalize(p.Transform.Rotation * localRotation) : localRotation;
        set
        {
            if (Owner.Parent is not { } p) { LocalRotation = value; return; }
            LocalRotation = Quaternion.Inverse(p.Transform.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Owner.Parent; p is not null; p = p.Parent) s *= p.Transform.localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Turns the object so its forward (-z) points at <paramref name="target"/> and its up leans to
    /// <paramref name="up"/>, which must not point along the line of sight. A target where the object stands changes nothing.
    /// </summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var eye = Position;
        if (Vector3.DistanceSquared(eye, target) < 1e-12f) return;
        Face(Matrix4x4.CreateLookAt(eye, target, up));
    }

    /// <summary>As <see cref="LookAt"/>, facing along <paramref name="direction"/> wherever the object stands.</summary>
    public void LookAlong(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        Face(Matrix4x4.CreateLookAt(Vector3.Zero, direction, up));
    }

    // A look-at matrix is the view from the object; its inverse is the object's own turn.
    private void Face(in Matrix4x4 view)
    {
        Matrix4x4.Invert(view, out var world);
        Rotation = Quaternion.CreateFromRotationMatrix(world);
    }

    internal void MarkDirty()
    {
        worldDirty = true;
        Version++;
        var children = Owner.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
