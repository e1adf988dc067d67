using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Rendering;
using Raylib_cs;
using Camera = HazardCourse.Platform.Rendering.Camera;
using Material = HazardCourse.Platform.Rendering.Material;
using Mesh = HazardCourse.Platform.Rendering.Mesh;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene through the camera that renders: still opaque objects merged per cell, the others grouped by
/// mesh and surface into instanced draws, the sky behind them (<see cref="SkyPass"/>), blob shadows
/// (<see cref="ShadowPass"/>), transparent objects back to front, then particles (<see cref="ParticlePass"/>).
/// Reads the scene, changes nothing, and allocates nothing once its groups and buffers exist.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private static readonly Color NoCameraColour = new(120, 180, 230, 255);
    /// <summary>What a renderer without a material is drawn with, merged or on its own.</summary>
    internal static readonly Material DefaultMaterial = new(new Rgba(0.8f, 0.8f, 0.8f), "Default");
    private const int EvictAfterFrames = 600;
    // The merged cells go to the GPU in parts of about this many triangles, so software GL starts filling the
    // nearest while the farther ones are still being set up.
    private const int FlushTriangles = 4096;

    private readonly MeshCache meshes = new();
    private readonly InstanceBuffer instanceBuffer = new();
    private readonly StaticBatcher statics = new();
    private readonly TextureCache textures = new();
    private readonly Dictionary<DrawKey, DrawGroup> groups = new();
    private readonly List<DrawGroup> frameGroups = new();
    private readonly List<DrawKey> staleGroups = new();
    private readonly ShadowPass shadows = new();
    private readonly ParticlePass particles = new();
    private TransparentItem[] transparent = new TransparentItem[64];
    private (StaticBatcher.Cell Cell, float Distance)[] cellOrder = new (StaticBatcher.Cell, float)[64];
    private LitShader? lit;
    private LitShader? instanced;
    private LitShader? worldSpace;
    private LitShader? bakedWorld;
    private SkyPass? sky;
    private bool shadersTried;
    private long frame;
    private int failures;
    private int trianglesSinceFlush;
    private FrameLighting lighting;
    private float pixelsPerUnit;
    private Frustum frustum;
    private RenderStats stats;

    private struct TransparentItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;
        public float Distance;
    }

    public RenderStats LastStats => stats;

    /// <summary>False when our shaders would not compile: the world is then only cleared.</summary>
    public bool Ready => lit is not null && instanced is not null && worldSpace is not null && bakedWorld is not null;

    public void Render(Engine engine)
    {
        frame++;
        stats = default;
        var world = engine.FindSystem<RenderWorld>();
        var camera = world?.ActiveCamera;
        if (world is null || camera is null)
        {
            Raylib.ClearBackground(NoCameraColour);
            return;
        }
        Raylib.ClearBackground(ToColor(camera.Clear == CameraClear.SolidColor ? camera.ClearColor : camera.SkyHorizon));
        if (!EnsureShaders(engine.Log)) return;

        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        PrepareLighting(world, camera, (float)width / height);
        // Pixels one unit covers at a distance of one: round meshes pick their detail by their size on screen.
        pixelsPerUnit = camera.ProjectionMatrix((float)width / height).M22 * height * 0.5f;
        frustum = Frustum.From(lighting.ViewProjection);
        statics.SetLighting(lighting);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        try
        {
            var transparentCount = Collect(world);
            shadows.Collect(world, frustum);
            particles.Collect(world, camera);
            FillInstanceBuffer();
            DrawStaticCells(engine.Log);
            DrawOpaque(engine.Log);
            // The opaque world is most of the frame's pixels: let them be filled while the rest is issued.
            GpuSubmit.Flush();
            trianglesSinceFlush = 0;
            if (camera.Clear == CameraClear.Sky) sky?.Draw(camera.SkyTop, camera.SkyHorizon);
            shadows.Draw(instanced!, lighting, meshes, instanceBuffer, frame, ref stats);
            DrawTransparent(transparentCount, engine.Log);
            particles.Draw(instanced!, lighting, meshes, instanceBuffer, frame, ref stats);
        }
        catch (Exception e)
        {
            // A broken frame must not end the game; say so once, then now and then.
            if (failures++ % 600 == 0) engine.Log.Error($"Drawing the world failed: {e}");
        }
        finally
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        }
        meshes.EvictUnused(frame);
        EvictUnusedGroups();
    }

    /// <summary>Compiles the shaders now rather than in the first frame (start-up does it at a moment of its choosing).</summary>
    public void Prepare(GameLog log) => EnsureShaders(log);

    private bool EnsureShaders(GameLog log)
    {
        if (!shadersTried)
        {
            shadersTried = true;
            lit = LitShader.Load(ShaderSource.Vertex, ShaderSource.Fragment);
            instanced = LitShader.Load(ShaderSource.InstancedVertex, ShaderSource.Fragment);
            worldSpace = LitShader.Load(ShaderSource.WorldVertex, ShaderSource.Fragment);
            bakedWorld = LitShader.Load(ShaderSource.LitWorldVertex, ShaderSource.LitFragment);
            sky = SkyPass.Load();
            if (!Ready) log.Error("The 3D shaders did not compile on this GL driver (OpenGL 3.3 is needed); the world is not drawn.");
        }
        return Ready;
    }

    private void PrepareLighting(RenderWorld world, Camera camera, float aspect)
    {
        var light = world.ActiveLight;
        var env = world.ActiveLighting;
        var lightColour = light is null ? new Rgba(1f, 0.97f, 0.9f) : light.Color * light.Intensity;
        var ambient = env?.Ambient ?? SceneLighting.DefaultAmbient;
        var direction = light is null ? DirectionalLight.DefaultDirection : light.Direction;
        lighting = new FrameLighting
        {
            ViewProjection = camera.ViewMatrix * camera.ProjectionMatrix(aspect),
            CameraPosition = camera.Transform.Position,
            LightDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : DirectionalLight.DefaultDirection,
            LightColor = Rgb(lightColour),
            Ambient = Rgb(ambient),
            FogColor = env is { FogEnabled: true } ? Rgb(env.FogColor) : Vector3.Zero,
            FogRange = env is { FogEnabled: true } ? new Vector2(env.FogStart, MathF.Max(env.FogStart + 0.01f, env.FogEnd)) : new Vector2(1e9f, 2e9f),
        };
    }

    /// <summary>Sorts the visible renderers into opaque groups and the transparent list; returns its length.</summary>
    private int Collect(RenderWorld world)
    {
        for (var i = 0; i < frameGroups.Count; i++) frameGroups[i].Clear();
        frameGroups.Clear();
        var transparentCount = 0;
        // Neighbours in the list mostly share mesh and material: reuse the last lookup within this frame.
        Mesh? lastMesh = null;
        Material? lastMaterial = null;
        DrawGroup? lastGroup = null;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.IsActiveAndEnabled || mesh.TriangleCount == 0) continue;
            var material = r.Material ?? DefaultMaterial;
            if (!material.IsBlended && statics.Offer(r, mesh, material, frame)) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                stats.Culled++;
                continue;
            }
            var model = r.Transform.WorldMatrix;
            if (mesh.Coarser is not null)
                mesh = mesh.ForScreenSize(Vector3.Distance(bounds.Min, bounds.Max) * pixelsPerUnit / MathF.Max(0.01f, Vector3.Distance(bounds.Center, lighting.CameraPosition)));
            if (material.IsBlended)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new TransparentItem
                {
                    Renderer = r, Model = model, Distance = Vector3.DistanceSquared(bounds.Center, lighting.CameraPosition),
                };
                continue;
            }
            DrawGroup group;
            if (lastGroup is not null && ReferenceEquals(mesh, lastMesh) && ReferenceEquals(material, lastMaterial)) group = lastGroup;
            else
            {
                var key = new DrawKey(mesh, material);
                if (!groups.TryGetValue(key, out group!))
                {
                    group = new DrawGroup(key);
                    groups[key] = group;
                }
                if (group.Count == 0) frameGroups.Add(group);
                group.LastUsedFrame = frame;
                lastMesh = mesh;
                lastMaterial = material;
                lastGroup = group;
            }
            group.Add(new InstanceData { Model = model, Color = material.Color.ToVector4() });
        }
        statics.EndFrame(frame);
        return transparentCount;
    }

    /// <summary>Whether still objects are merged into cells; off draws every object on its own (comparisons, tests).</summary>
    public bool StaticBatching
    {
        get => statics.Enabled;
        set => statics.Enabled = value;
    }

    private void DrawStaticCells(GameLog log)
    {
        var cells = statics.Cells;
        if (cells.Count == 0) return;
        var visible = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.Gpu is null || cell.Count == 0) continue;
            if (!frustum.Intersects(cell.Bounds))
            {
                stats.Culled += cell.Count;
                continue;
            }
            if (visible == cellOrder.Length) Array.Resize(ref cellOrder, cellOrder.Length * 2);
            cellOrder[visible++] = (cell, Vector3.DistanceSquared(cell.Bounds.Center, lighting.CameraPosition));
        }
        // Nearest first: what they cover fails the depth test before it is shaded.
        for (var i = 1; i < visible; i++)
        {
            var item = cellOrder[i];
            var j = i - 1;
            while (j >= 0 && cellOrder[j].Distance > item.Distance)
            {
                cellOrder[j + 1] = cellOrder[j];
                j--;
            }
            cellOrder[j + 1] = item;
        }
        worldSpace!.Use();
        worldSpace.SetFrame(lighting);
        bakedWorld!.Use();
        bakedWorld.SetFrame(lighting);
        LitShader? current = bakedWorld;
        for (var i = 0; i < visible; i++)
        {
            var cell = cellOrder[i].Cell;
            cellOrder[i].Cell = null!;
            var k = cell.Key;
            var shader = cell.Baked ? bakedWorld : worldSpace;
            if (!ReferenceEquals(shader, current)) shader.Use();
            current = shader;
            if (!cell.Baked) shader.SetSurface(Vector4.One, Rgb(k.Emissive), k.Unlit, textures.Get(k.Texture, log));
            if (k.DoubleSided) Rlgl.DisableBackfaceCulling();
            DrawFacingGroups(cell);
            Rlgl.EnableBackfaceCulling();
            stats.Instances += cell.Count;
            stats.StaticCells++;
            FlushWhenFull();
        }
    }

    /// <summary>
    /// Draws the face groups of a cell that can face the camera, neighbouring groups in one call. The ones skipped
    /// would all have been culled as back faces.
    /// </summary>
    private void DrawFacingGroups(StaticBatcher.Cell cell)
    {
        var eye = lighting.CameraPosition;
        var b = cell.Bounds;
        // Faces within 1e-5 of an axis lean at most that far per metre away from the eye.
        var slack = (Vector3.Distance(eye, b.Center) + Vector3.Distance(b.Min, b.Max) * 0.5f) * 1e-4f;
        var gpu = cell.Gpu!;
        gpu.Bind();
        var runFirst = 0;
        var runEnd = -1;
        foreach (var bucket in StaticBatcher.BucketOrder)
        {
            var count = cell.BucketIndices[bucket];
            if (count == 0 || !cell.MayFace(bucket, eye, slack)) continue;
            var first = cell.BucketFirst[bucket];
            if (first == runEnd)
            {
                runEnd += count;
                continue;
            }
            if (runEnd > runFirst) DrawRun(gpu, runFirst, runEnd);
            runFirst = first;
            runEnd = first + count;
        }
        if (runEnd > runFirst) DrawRun(gpu, runFirst, runEnd);
        GpuMesh.Unbind();
    }

    private void DrawRun(GpuMesh gpu, int first, int end)
    {
        gpu.DrawRange(first, end - first);
        stats.DrawCalls++;
        trianglesSinceFlush += (end - first) / 3;
    }

    private void FlushWhenFull()
    {
        if (trianglesSinceFlush < FlushTriangles) return;
        trianglesSinceFlush = 0;
        GpuSubmit.Flush();
    }

    private void DrawOpaque(GameLog log)
    {
        var shader = instanced!;
        shader.Use();
        shader.SetFrame(lighting);
        for (var i = 0; i < frameGroups.Count; i++)
        {
            var g = frameGroups[i];
            var k = g.Key;
            shader.SetSurface(Vector4.One, Rgb(k.Emissive), k.Unlit, textures.Get(k.Texture, log));
            if (k.DoubleSided) Rlgl.DisableBackfaceCulling();
            meshes.Get(g.Mesh, frame).DrawInstanced(instanceBuffer, g.First, g.Count);
            Rlgl.EnableBackfaceCulling();
            stats.DrawCalls++;
            stats.Instances += g.Count;
        }
    }

    /// <summary>One upload for the whole frame, before the first draw.</summary>
    private void FillInstanceBuffer()
    {
        instanceBuffer.Clear();
        for (var i = 0; i < frameGroups.Count; i++)
        {
            var g = frameGroups[i];
            g.First = instanceBuffer.Append(g.Instances, g.Count);
        }
        shadows.Append(instanceBuffer);
        particles.Append(instanceBuffer);
        instanceBuffer.Upload();
    }

    private void DrawTransparent(int count, GameLog log)
    {
        if (count == 0) return;
        // Insertion sort, farthest first: few items, nearly in last frame's order, and no allocation.
        for (var i = 1; i < count; i++)
        {
            var item = transparent[i];
            var j = i - 1;
            while (j >= 0 && transparent[j].Distance < item.Distance)
            {
                transparent[j + 1] = transparent[j];
                j--;
            }
            transparent[j + 1] = item;
        }
        var shader = lit!;
        shader.Use();
        shader.SetFrame(lighting);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            ref var t = ref transparent[i];
            var m = t.Renderer.Material ?? DefaultMaterial;
            shader.SetModel(t.Model);
            shader.SetSurface(m.Color.ToVector4(), Rgb(m.Emissive), m.Unlit, textures.Get(m.Texture, log));
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            meshes.Get(t.Renderer.Mesh!, frame).Draw();
            Rlgl.EnableBackfaceCulling();
            t.Renderer = null!;
            stats.DrawCalls++;
        }
        Rlgl.EnableDepthMask();
        stats.Transparent = count;
    }

    private void EvictUnusedGroups()
    {
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (key, g) in groups)
            if (frame - g.LastUsedFrame > EvictAfterFrames) staleGroups.Add(key);
        foreach (var key in staleGroups) groups.Remove(key);
        staleGroups.Clear();
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    private static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        lit?.Dispose();
        instanced?.Dispose();
        worldSpace?.Dispose();
        bakedWorld?.Dispose();
        sky?.Dispose();
        meshes.Dispose();
        statics.Dispose();
        instanceBuffer.Dispose();
        textures.Dispose();
        groups.Clear();
    }
}
