using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using Raylib_cs;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Blob shadows: a soft disc on the ground under every caster in view, lying along a ramp, smaller and fainter
/// the higher the caster is. Drawn after the opaque world and the sky, writing no depth.
/// </summary>
internal sealed class ShadowPass
{
    private readonly Mesh disc = MeshFactory.SoftDisc(0.5f, 24, "BlobShadow");
    private InstanceData[] shadows = new InstanceData[32];
    private int first;

    public int Count { get; private set; }

    /// <summary>Finds the discs of the frame; <paramref name="darkness"/> is the alpha of one right under its caster.</summary>
    public void Collect(RenderWorld world, in Frustum frustum, float darkness)
    {
        var count = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastsBlobShadow || r.Mesh is null || !r.IsActiveAndEnabled) continue;
            var b = r.WorldBounds;
            var foot = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
            if (!world.TryFindGroundBelow(foot + new Vector3(0, 0.05f, 0), r.SceneObject, out var groundY, out var normal)) continue;
            var h = MathF.Max(0f, foot.Y - groundY);
            // Higher up: smaller and fainter, so the player reads the height of a jump.
            var fade = Math.Clamp(1f - h / 8f, 0.2f, 1f);
            var diameter = 2f * r.EffectiveShadowRadius * (0.6f + 0.4f * fade);
            // Lie along the ground (a ramp), lifted a little off it; walls and ceilings get a flat one.
            if (normal.Y < 0.4f) normal = Vector3.UnitY;
            var centre = new Vector3(foot.X, groundY, foot.Z) + normal * 0.02f;
            var half = new Vector3(diameter * 0.5f);
            if (!frustum.Intersects(new Aabb(centre - half, centre + half))) continue;
            if (count == shadows.Length) Array.Resize(ref shadows, shadows.Length * 2);
            shadows[count++] = new InstanceData
            {
                Model = Matrix4x4.CreateScale(diameter, 1f, diameter) * TiltUpTo(normal) * Matrix4x4.CreateTranslation(centre),
                Color = new Vector4(0f, 0f, 0f, darkness * fade),
            };
        }
        Count = count;
    }

    /// <summary>Puts the collected shadows into the frame's instances, before its upload.</summary>
    public void Append(InstanceBuffer buffer) => first = buffer.Append(shadows, Count);

    public void Draw(LitShader shader, in FrameLighting lighting, MeshCache meshes, InstanceBuffer buffer, long frame, ref RenderStats stats)
    {
        // Kept in use while no caster is in view, so the disc is not dropped and uploaded again when one comes back.
        var gpu = meshes.Get(disc, frame);
        if (Count == 0) return;
        shader.Use();
        shader.SetFrame(lighting);
        shader.SetSurface(Vector4.One, Vector3.Zero, true, 0);
        Rlgl.DisableDepthMask();
        gpu.DrawInstanced(buffer, first, Count);
        Rlgl.EnableDepthMask();
        stats.DrawCalls++;
        stats.Triangles += gpu.IndexCount / 3 * Count;
        stats.Shadows = Count;
    }

    /// <summary>The rotation that turns +y onto <paramref name="normal"/>.</summary>
    private static Matrix4x4 TiltUpTo(Vector3 normal)
    {
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        var sin = axis.Length();
        if (sin < 1e-4f) return Matrix4x4.Identity;
        return Matrix4x4.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, normal.Y));
    }
}
