/*
 * Turns live particles into instance matrices and colours, then draws them grouped by look. Each
 * frame runs in a fixed order: Collect refills the batches on the CPU, Append copies them into the
 * shared instance buffer and records where each batch starts, and Draw uses those starts once that
 * buffer has been uploaded. The batches and their arrays carry over between frames, so Draw relies
 * on the counts and offsets the two earlier steps left behind.
 */
using System.Numerics;
using HazardCourse.Platform.Rendering;
using Raylib_cs;
using Camera = HazardCourse.Platform.Rendering.Camera;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Particles, last in the world: camera-facing quads or tumbling cubes, one instanced draw per look (shape,
/// additive or alpha blend, lit or unlit), writing no depth.
/// </summary>
internal sealed class ParticlePass
{
    // One batch per look: billboard or cube (bit 2), additive (bit 1), unlit (bit 0).
    private readonly Batch[] batches = { new(), new(), new(), new(), new(), new(), new(), new() };

    private sealed class Batch
    {
        /// <summary>
        /// Grows by doubling and is never shrunk; entries at or past Count are left over from
        /// earlier frames.
        /// </summary>
        public InstanceData[] Items = new InstanceData[256];
        public int Count;
        public int First;
    }

    public void Collect(RenderWorld world, Camera camera)
    {
        foreach (var b in batches) b.Count = 0;
        var facing = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        var effects = world.Effects;
        for (var e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.IsActiveAndEnabled || fx.ParticleCount == 0) continue;
            // The index adds up the look's bits, which Draw takes apart again: an additive, unlit
            // cube goes to 4 + 2 + 1 = 7.
            var batch = batches[(fx.Shape == ParticleShape.Cube ? 4 : 0) + (fx.Additive ? 2 : 0) + (fx.Unlit ? 1 : 0)];
            var particles = fx.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var age = p.NormalizedAge;
                var size = MathF.Max(0f, fx.SizeAt(age));
                if (size <= 0f) continue;
                // A cube's spin comes from its age alone, with its lifetime as a phase, so no
                // rotation is stored and cubes of different lifetimes tumble out of step.
                var rotation = fx.Shape == ParticleShape.Cube
                    ? Matrix4x4.CreateFromYawPitchRoll(p.Age * 4f + p.Lifetime * 97f, p.Age * 3f + p.Lifetime * 31f, 0f)
                    : facing;
                // Row-vector order: scale, then turn, then move, so the position is neither scaled
                // nor rotated.
                var model = Matrix4x4.CreateScale(size) * rotation * Matrix4x4.CreateTranslation(p.Position);
                if (batch.Count == batch.Items.Length) Array.Resize(ref batch.Items, batch.Items.Length * 2);
                batch.Items[batch.Count++] = new InstanceData { Model = model, Color = fx.ColorAt(age).ToVector4() };
            }
        }
    }

    /// <summary>Puts the collected particles into the frame's instances, before its upload.</summary>
    public void Append(InstanceBuffer buffer)
    {
        // An empty batch adds nothing and gets a start that Draw never reads.
        foreach (var b in batches) b.First = buffer.Append(b.Items, b.Count);
    }

    public void Draw(LitShader shader, in FrameLighting lighting, MeshCache meshes, InstanceBuffer buffer, long frame, ref RenderStats stats)
    {
        var any = false;
        foreach (var b in batches) any |= b.Count > 0;
        if (!any) return;

        shader.Use();
        shader.SetFrame(lighting);
        // Depth writes stay off across all batches and must come back on below, or later draws
        // would inherit the state.
        Rlgl.DisableDepthMask();
        for (var k = 0; k < batches.Length; k++)
        {
            var batch = batches[k];
            if (batch.Count == 0) continue;
            var cube = (k & 4) != 0;
            // Changing the blend mode flushes raylib's own batch, which binds its shader: set it before ours.
            Rlgl.SetBlendMode((k & 2) != 0 ? BlendMode.Additive : BlendMode.Alpha);
            shader.Use();
            shader.SetSurface(Vector4.One, Vector3.Zero, (k & 1) != 0, 0);
            if (!cube) Rlgl.DisableBackfaceCulling();
            var gpu = meshes.Get(cube ? Mesh.Box : Mesh.Quad, frame);
            gpu.DrawInstanced(buffer, batch.First, batch.Count);
            Rlgl.EnableBackfaceCulling();
            stats.DrawCalls++;
            // Three indices make a triangle: 6 indices drawn 10 times add 20.
            stats.Triangles += gpu.IndexCount / 3 * batch.Count;
            stats.Particles += batch.Count;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }
}
