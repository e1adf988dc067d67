using System.Numerics;
using HazardCourse.Platform;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of everything opaque in a square region around where the camera looks, seen
/// from the sun, drawn each frame before the world. The lit shaders look it up to take the sun off what lies behind
/// something, so characters, hazards and the course shadow the ground and each other. The region moves in whole
/// texels, so still shadows do not shimmer as the camera moves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const int GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D, GlCompareRefToTexture = 0x884E, GlLequal = 0x0203;
    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlLinear = 0x2601;
    private const int RlCullFront = 0, RlCullBack = 1;

    private readonly uint framebuffer;
    private readonly uint depth;
    private readonly Shader cells;
    private readonly Shader instances;
    private readonly int cellsViewProj, cellsModel, instancesViewProj;

    private ShadowMap(int size, uint framebuffer, uint depth, Shader cells, Shader instances)
    {
        Size = size;
        this.framebuffer = framebuffer;
        this.depth = depth;
        this.cells = cells;
        this.instances = instances;
        cellsViewProj = Raylib.GetShaderLocation(cells, "viewProj");
        cellsModel = Raylib.GetShaderLocation(cells, "model");
        instancesViewProj = Raylib.GetShaderLocation(instances, "viewProj");
    }

    public int Size { get; }
    public uint Texture => depth;

    /// <summary>World to the map's clip space for this frame.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The region the map covers this frame, as a volume to cull casters against.</summary>
    public Frustum Volume { get; private set; }

    /// <summary>A map of <paramref name="size"/> texels a side; null where the driver cannot give one (no shadows then).</summary>
    public static ShadowMap? Create(int size)
    {
        var cells = Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        var instances = Raylib.LoadShaderFromMemory(ShaderSource.InstancedDepthVertex, ShaderSource.DepthFragment);
        var fbo = Rlgl.LoadFramebuffer();
        var tex = Rlgl.LoadTextureDepth(size, size, false);
        var ok = fbo != 0 && tex != 0 && Raylib.IsShaderValid(cells) && Raylib.IsShaderValid(instances)
                 && cells.Id != Rlgl.GetShaderIdDefault() && instances.Id != Rlgl.GetShaderIdDefault();
        if (ok)
        {
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
        }
        if (ok)
        {
            // Compared as it is read, filtered across neighbouring texels: each lookup is already a little soft.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(tex);
            ok = GlDirect.TexParameter(GlTextureCompareMode, GlCompareRefToTexture)
                 && GlDirect.TexParameter(GlTextureCompareFunc, GlLequal)
                 && GlDirect.TexParameter(GlTextureMinFilter, GlLinear)
                 && GlDirect.TexParameter(GlTextureMagFilter, GlLinear);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        if (ok) return new ShadowMap(size, fbo, tex, cells, instances);
        if (tex != 0) Rlgl.UnloadTexture(tex);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        Raylib.UnloadShader(cells);
        Raylib.UnloadShader(instances);
        return null;
    }

    /// <summary>
    /// Places the region: <paramref name="radius"/> metres round <paramref name="focus"/>, seen along the sun's
    /// <paramref name="direction"/>, deep enough for what stands high above it. The centre moves in steps of
    /// <paramref name="step"/> metres (whole texels at least), so still shadows do not shimmer; true when it moved.
    /// </summary>
    public bool Place(Vector3 focus, Vector3 direction, float radius, float step = 0f)
    {
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var centre = Vector3.Transform(focus, view);
        var texel = 2f * radius / Size;
        step = MathF.Max(texel, MathF.Round(step / texel) * texel);
        var x = MathF.Round(centre.X / step) * step;
        var y = MathF.Round(centre.Y / step) * step;
        var z = MathF.Round(centre.Z / step) * step;
        if (x == placedX && y == placedY && z == placedZ && direction == placedDirection && radius == placedRadius) return false;
        (placedX, placedY, placedZ, placedDirection, placedRadius) = (x, y, z, direction, radius);
        // The view looks down -z: the focus lies at -z; casters up to 80 m sunwards of it still count.
        ViewProjection = view * Ortho(x - radius, x + radius, y - radius, y + radius, -z - 80f, -z + 40f);
        Volume = Frustum.From(ViewProjection);
        Texel = texel;
        return true;
    }

    private float placedX = float.NaN, placedY, placedZ, placedRadius;
    private Vector3 placedDirection;

    /// <summary>Metres a texel covers.</summary>
    public float Texel { get; private set; }

    /// <summary>Forgets where the region was, so the next <see cref="Place"/> counts as a move (what it shows changed).</summary>
    public void Invalidate() => placedX = float.NaN;

    /// <summary>Takes over the depth and the region of <paramref name="other"/>, a map of the same size; false when the driver cannot.</summary>
    public bool CopyFrom(ShadowMap other, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, other.framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, framebuffer);
        var copied = GlDirect.BlitFramebuffer(Size, Size, GlDepthBufferBit);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        ViewProjection = other.ViewProjection;
        Volume = other.Volume;
        Texel = other.Texel;
        return copied;
    }

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlDepthBufferBit = 0x100;

    /// <summary>GL-style orthographic projection (depth -1..1) for row vectors.</summary>
    private static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>Starts drawing depth into the map: its framebuffer, a cleared depth (unless kept), back faces only.</summary>
    public void Begin(bool clear = true)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        // The faces turned away from the sun go into the map, so a lit face is never behind itself.
        Rlgl.SetCullFace(RlCullFront);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Merged cells: world-space vertices, drawn whole.</summary>
    public void UseCells()
    {
        Rlgl.EnableShader(cells.Id);
        Rlgl.SetUniformMatrix(cellsViewProj, Matrix4x4.Transpose(ViewProjection));
        Rlgl.SetUniformMatrix(cellsModel, Matrix4x4.Identity);
    }

    public void UseInstances()
    {
        Rlgl.EnableShader(instances.Id);
        Rlgl.SetUniformMatrix(instancesViewProj, Matrix4x4.Transpose(ViewProjection));
    }

    /// <summary>Back to the screen: its framebuffer and viewport, colour writes and the usual culling.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableShader();
        Rlgl.SetCullFace(RlCullBack);
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>Binds the map to texture <paramref name="unit"/> for the lit shaders.</summary>
    public void Bind(int unit)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(depth);
        Rlgl.UnloadFramebuffer(framebuffer);
        Raylib.UnloadShader(cells);
        Raylib.UnloadShader(instances);
    }
}
