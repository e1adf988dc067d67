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

    public DrawKey(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Texture = string.IsNullOrWhiteSpace(material.Texture) ? null : material.Texture;
        Emissive = material.Emissive;
        Unlit = material.Unlit;
        DoubleSided = material.DoubleSided;
    }

    public bool Equals(DrawKey other) =>
        ReferenceEquals(Mesh, other.Mesh) && Unlit == other.Unlit && DoubleSided == other.DoubleSided && Emissive.Equals(other.Emissive)
        && string.Equals(Texture, other.Texture, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is DrawKey k && Equals(k);

    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), Unlit, DoubleSided, Emissive.R, Emissive.G, Emissive.B,
            Texture is null ? 0 : StringComparer.Ordinal.GetHashCode(Texture));
}
