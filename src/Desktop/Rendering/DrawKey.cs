using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// What opaque objects must share to be drawn in one instanced call: the mesh and the surface settings held in
/// uniforms. The colour travels per instance, so objects with their own material of another colour still batch.
/// </summary>
internal readonly struct DrawKey : IEquatable<DrawKey>
{
    public readonly Mesh Mesh;
    public readonly string? Texture;
    public readonly Rgba Emissive;
    public readonly bool Unlit;
    public readonly bool DoubleSided;
    public readonly SurfaceStyle Surface;
    public readonly bool Shadows;

    public DrawKey(Mesh mesh, Material material, bool shadows = true)
    {
        Shadows = shadows;
        Mesh = mesh;
        Texture = string.IsNullOrWhiteSpace(material.Texture) ? null : material.Texture;
        Emissive = material.Emissive;
        Unlit = material.Unlit;
        DoubleSided = material.DoubleSided;
        Surface = material.Surface;
    }

    public bool Equals(DrawKey other) =>
        ReferenceEquals(Mesh, other.Mesh) && Unlit == other.Unlit && DoubleSided == other.DoubleSided && Surface == other.Surface && Shadows == other.Shadows && Emissive.Equals(other.Emissive)
        && string.Equals(Texture, other.Texture, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is DrawKey k && Equals(k);

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), Unlit, DoubleSided, (int)Surface | (Shadows ? 16 : 0), Emissive.R, Emissive.G, Emissive.B,
            Texture is null ? 0 : StringComparer.Ordinal.GetHashCode(Texture));
}
