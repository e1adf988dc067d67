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
/// mesh and surface into instanced draws over the sky (<see cref="SkyPass"/>), blob shadows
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
    private readonly List<DrawKey> staleGroups = new(64);
    // Groups evicted, kept for new ones: something that first shows (or shows again) makes no garbage.
    private readonly Stack<DrawGroup> spareGroups = new(64);
    private readonly ShadowPass shadows = new();
    private readonly ParticlePass particles = new();
    private TransparentItem[] transparent = new TransparentItem[64];
    private (StaticBatcher.Cell Cell, float Distance)[] cellOrder = new (StaticBatcher.Cell, float)[64];
    private readonly ShaderSet shaders = new();
    private bool ready;
    private GameLog? log;
    private SkyPass? sky;
    private ShadowMap? shadowMap;
    // The still course's part of the map, kept: drawn again only when the region moves a step or what is merged
    // changes. Each frame it is copied into the map and the moving things are drawn over it.
    private ShadowMap? courseMap;
    private int courseRevision = -1;
    // About 6 cm a texel over the shadowed square: the map's own filtering then softens an edge that much.
    private const int ShadowMapSize = 768;
    // How far the view's focus moves before the course's part of the map is drawn again round it.
    private const float CourseStep = 4f;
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
    /// <summary>Samples the shadow map once, with a triangle of no size, so the wait for it comes before the clear.</summary>
    private void TouchShadowMap(GameLog log)
    {
        if (touch is null)
        {
            var v = new LitVertex(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.UnitY);
            touch = new GpuMesh();
            touch.Upload(new[] { v, v, v }, new ushort[] { 0, 1, 2 });
        }
        var program = shaders.Get(ShaderKind.Baked, SurfaceStyle.Plain, true, false, log);
        if (program is null) return;
        program.Use();
        shadowMap!.Bind(ShaderSource.ShadowUnit);
        touch.Draw();
        Rlgl.DisableShader();
    }

    private GpuMesh? touch;

    /// <summary>False when our shaders would not compile: the world is then only cleared.</summary>
    public bool Ready => ready;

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
        var clear = ToColor(camera.Clear == CameraClear.SolidColor ? camera.ClearColor : camera.SkyHorizon);
        if (!EnsureShaders(engine.Log))
        {
            Raylib.ClearBackground(clear);
            return;
        }
        log = engine.Log;

        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        PrepareLighting(world, camera, (float)width / height, (float)engine.Time.Time);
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
            // With the sun's shadows the disc only marks where a caster will land; alone it is the whole shadow.
            shadows.Collect(world, frustum, lighting.Shadows ? 0.3f : 0.55f);
            particles.Collect(world, camera);
            FillInstanceBuffer();
            // The shadow map first, and one lookup of it, before the screen is cleared: software GL makes the first
            // draw that reads a texture drawn this frame wait for everything drawn so far, which is then only the map.
            if (lighting.Shadows) lighting.Shadows = DrawShadowMap(world, camera, width, height);
            if (lighting.Shadows) TouchShadowMap(engine.Log);
            ClearScreen(camera, clear);
            // The sky before the world, over it all: software GL fills a draw that tests no depth several times
            // faster than one that does, more than what the objects then cover again costs.
            if (camera.Clear == CameraClear.Sky && sky is not null)
            {
                sky.Draw(camera.SkyTop, camera.SkyHorizon, lighting, floor);
                // Handed over at once, software GL's raster threads fill the sky while the world is issued,
                // instead of taking it up with the first cells.
                GpuSubmit.Flush();
            }
            DrawStaticCells(engine.Log);
            DrawOpaque(engine.Log);
            // The opaque world is most of the frame's pixels: let them be filled while the rest is issued.
            GpuSubmit.Flush();
            trianglesSinceFlush = 0;
            // Blob discs and particles are flat colour: the sun's shadow does nothing on them.
            var flat = shaders.Get(ShaderKind.Instanced, SurfaceStyle.Plain, false, false, engine.Log)!;
            shadows.Draw(flat, lighting, meshes, instanceBuffer, frame, ref stats);
            DrawTransparent(transparentCount, engine.Log);
            particles.Draw(flat, lighting, meshes, instanceBuffer, frame, ref stats);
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
            Rlgl.ActiveTextureSlot(ShaderSource.ShadowUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        }
        meshes.EvictUnused(frame);
        EvictUnusedGroups();
    }

    /// <summary>
    /// Clears for the world. Under a sky only the depth: the sky then paints every pixel nothing covers, so the
    /// colour clear would be one more pass over the whole screen, which software GL pays for in full.
    /// </summary>
    private void ClearScreen(Camera camera, Color colour)
    {
        Rlgl.DrawRenderBatchActive();
        if (camera.Clear == CameraClear.Sky && sky is not null && Matrix4x4.Invert(lighting.ViewProjection, out _) && GlDirect.ClearDepth()) return;
        Raylib.ClearBackground(colour);
    }

    /// <summary>Compiles the shaders now rather than in the first frame (start-up does it at a moment of its choosing).</summary>
    public void Prepare(GameLog log) => EnsureShaders(log);

    private bool EnsureShaders(GameLog log)
    {
        if (!shadersTried)
        {
            shadersTried = true;
            ready = shaders.Load(log);
            sky = SkyPass.Load();
            shadowMap = ShadowMap.Create(ShadowMapSize);
            courseMap = shadowMap is null ? null : ShadowMap.Create(ShadowMapSize);
            if (courseMap is null)
            {
                shadowMap?.Dispose();
                shadowMap = null;
                log.Warning("This GL driver gives no shadow maps; the world is drawn without shadows.");
            }
            else shaders.Warm(log);
            if (ready) GpuMesh.Warm();
            if (!Ready) log.Error("The 3D shaders did not compile on this GL driver (OpenGL 3.3 is needed); the world is not drawn.");
        }
        return Ready;
    }

    private void PrepareLighting(RenderWorld world, Camera camera, float aspect, float time)
    {
        var light = world.ActiveLight;
        var env = world.ActiveLighting;
        var lightColour = light is null ? new Rgba(1f, 0.97f, 0.9f) : light.Color * light.Intensity;
        var direction = light is null ? DirectionalLight.DefaultDirection : light.Direction;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : DirectionalLight.DefaultDirection;
        // The fill comes from the side away from the sun, a little from above, so the sun's shaded sides still read.
        var fill = new Vector3(-direction.X, -0.45f, -direction.Z);
        fill = fill.LengthSquared() > 1e-6f ? Vector3.Normalize(fill) : -Vector3.UnitY;
        var castShadows = CastsShadows(world);
        lighting = new FrameLighting
        {
            ViewProjection = camera.ViewMatrix * camera.ProjectionMatrix(aspect),
            CameraPosition = camera.Transform.Position,
            LightDirection = direction,
            LightColor = Rgb(lightColour),
            Ambient = Rgb(env?.Ambient ?? SceneLighting.DefaultAmbient),
            GroundLight = Rgb(env?.GroundLight ?? SceneLighting.DefaultGroundLight),
            FillDirection = fill,
            FillColor = Rgb(env?.FillLight ?? SceneLighting.DefaultFillLight),
            FogColor = env is { FogEnabled: true } ? Rgb(env.FogColor) : Vector3.Zero,
            FogRange = env is { FogEnabled: true } ? new Vector2(env.FogStart, MathF.Max(env.FogStart + 0.01f, env.FogEnd)) : new Vector2(1e9f, 2e9f),
            Shadows = castShadows,
            ShadowStrength = Math.Clamp(env?.ShadowStrength ?? 0.7f, 0f, 1f),
            Time = time,
        };
    }

    private bool CastsShadows(RenderWorld world) =>
        shadowMap is not null && world.SunShadows && (world.ActiveLighting?.ShadowStrength ?? 0.7f) > 0f && world.ActiveLight is not { Intensity: <= 0f };

    /// <summary>Half the side of the square around the view that has shadows, in metres.</summary>
    private const float ShadowRadius = 24f;

    /// <summary>
    /// Draws the map round the ground the camera looks at (or a little ahead of it when it looks level): the still
    /// course's part, kept from earlier frames unless the region moved a step, then this frame's moving things over it.
    /// False when there are no shadows.
    /// </summary>
    private bool DrawShadowMap(RenderWorld world, Camera camera, int width, int height)
    {
        if (!CastsShadows(world)) return false;
        var map = shadowMap!;
        var course = courseMap!;
        var forward = camera.Transform.Forward;
        var eye = camera.Transform.Position;
        var ahead = forward.Y < -0.05f ? Math.Clamp(eye.Y / -forward.Y, 4f, ShadowRadius * 1.5f) : ShadowRadius * 0.75f;
        if (statics.Revision != courseRevision) course.Invalidate();
        // The course's part: software GL pays for every vertex of every draw, and the course is most of them.
        if (course.Place(eye + forward * ahead, lighting.LightDirection, ShadowRadius, CourseStep))
        {
            courseRevision = statics.Revision;
            course.Begin();
            DrawCells(course);
            course.End(width, height);
        }
        if (map.CopyFrom(course, width, height)) map.Begin(clear: false);
        else
        {
            // No copy on this driver: the course is drawn into the map each frame instead.
            map.Place(eye + forward * ahead, lighting.LightDirection, ShadowRadius, CourseStep);
            map.Begin();
            DrawCells(map);
        }
        map.UseInstances();
        for (var i = 0; i < frameGroups.Count; i++)
        {
            var g = frameGroups[i];
            if (g.Key.Unlit || !g.Key.Shadows) continue;
            // A soft shadow shows no facets: the plainest version of a round mesh casts the same one.
            var mesh = g.Mesh;
            while (mesh.Coarser is { } coarser) mesh = coarser;
            meshes.Get(mesh, frame).DrawInstanced(instanceBuffer, g.First, g.Count);
            stats.DrawCalls++;
        }
        map.End(width, height);
        lighting.ShadowViewProjection = map.ViewProjection;
        lighting.ShadowOffset = 2f * map.Texel;
        return true;
    }

    private void DrawCells(ShadowMap map)
    {
        map.UseCells();
        var volume = map.Volume;
        var cells = statics.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.Gpu is null || cell.Count == 0 || cell.Key.Unlit || !cell.Key.Shadows || !volume.Intersects(cell.Bounds)) continue;
            cell.Gpu.Draw();
            stats.DrawCalls++;
        }
    }

    /// <summary>Sorts the visible renderers into opaque groups and the transparent list; returns its length.</summary>
    private int Collect(RenderWorld world)
    {
        for (var i = 0; i < frameGroups.Count; i++) frameGroups[i].Clear();
        frameGroups.Clear();
        var transparentCount = 0;
        floor = null;
        // Neighbours in the list mostly share mesh and material: reuse the last lookup within this frame.
        Mesh? lastMesh = null;
        Material? lastMaterial = null;
        DrawGroup? lastGroup = null;
        var lastShadows = true;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.IsActiveAndEnabled || mesh.TriangleCount == 0) continue;
            var material = r.Material ?? DefaultMaterial;
            if (r.CoversHorizon && !material.IsBlended) NoteFloor(r.WorldBounds);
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
            if (lastGroup is not null && ReferenceEquals(mesh, lastMesh) && ReferenceEquals(material, lastMaterial) && r.Shadows == lastShadows) group = lastGroup;
            else
            {
                var key = new DrawKey(mesh, material, r.Shadows);
                if (!groups.TryGetValue(key, out group!))
                {
                    group = TakeGroup(key);
                    if (r.Mesh!.Coarser is not null) ReserveDetailLevels(r.Mesh, material, r.Shadows);
                }
                if (group.Count == 0) frameGroups.Add(group);
                group.LastUsedFrame = frame;
                lastMesh = mesh;
                lastMaterial = material;
                lastShadows = r.Shadows;
                lastGroup = group;
            }
            group.Add(new InstanceData { Model = model, Color = material.Color.ToVector4() });
        }
        statics.EndFrame(frame);
        return transparentCount;
    }

    private DrawGroup TakeGroup(in DrawKey key)
    {
        if (spareGroups.TryPop(out var group)) group.Reuse(key);
        else group = new DrawGroup(key);
        groups[key] = group;
        group.LastUsedFrame = frame;
        if (staleGroups.Capacity < groups.Count) staleGroups.Capacity = 2 * groups.Count;
        spareGroups.EnsureCapacity(groups.Count);
        if (frameGroups.Capacity < groups.Count) frameGroups.Capacity = 2 * groups.Count;
        return group;
    }

    // Instances a group made ahead for another level of detail has room for: the objects of one look that change
    // detail together as the camera moves.
    private const int DetailGroupRoom = 64;

    /// <summary>
    /// A round mesh's other levels of detail are drawn as the camera comes nearer or goes: their groups and GPU copies
    /// are made with the first, while the scene loads, rather than in play.
    /// </summary>
    private void ReserveDetailLevels(Mesh finest, Material material, bool shadows)
    {
        for (var m = finest; m is not null; m = m.Coarser)
        {
            meshes.Get(m, frame);
            var key = new DrawKey(m, material, shadows);
            if (!groups.TryGetValue(key, out var group)) group = TakeGroup(key);
            group.Reserve(DetailGroupRoom);
        }
    }

    // The widest floor reaching to the horizon this frame, if any: the sky is left out where it covers the view.
    private Aabb? floor;

    private void NoteFloor(Aabb bounds)
    {
        if (floor is { } f && f.Size.X * f.Size.Z >= bounds.Size.X * bounds.Size.Z) return;
        floor = bounds;
    }

    /// <summary>Whether still objects are merged into cells; off draws every object on its own (comparisons, tests).</summary>
    public bool StaticBatching
    {
        get => statics.Enabled;
        set => statics.Enabled = value;
    }

    private void DrawStaticCells(GameLog log)
    {
        // Room for every cell the batcher holds, and their programs, taken when they are made for the objects first
        // seen rather than when the first of them fills, which is in play.
        if (cellOrder.Length < statics.CellCount) Array.Resize(ref cellOrder, 2 * statics.CellCount);
        if (statics.CellsMade != cellsWarmed || lighting.Shadows != cellsWarmedShadows) WarmCellPrograms();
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
        // By program, each nearest first: on software GL a change of program costs more than many draws. The tiled
        // tops of the ground go first, as they cover the most. Faces turned away from the sun draw without shadows:
        // software GL sets up every value a shader interpolates for every triangle, and they have none to show.
        var lit = SunFacingBuckets(lighting.LightDirection);
        current = null;
        for (var pass = 0; pass < PassCount; pass++)
        {
            for (var i = 0; i < visible; i++)
            {
                var cell = cellOrder[i].Cell;
                var style = cell.Key.Surface;
                int buckets;
                bool shadowed;
                switch (pass)
                {
                    case 0:
                        if (style != SurfaceStyle.Tiles) continue;
                        buckets = 1 << StaticBatcher.UpBucket;
                        shadowed = true;
                        break;
                    case 1 or 2:
                        if (style is not (SurfaceStyle.Plain or SurfaceStyle.Tiles)) continue;
                        // Without the sun's shadows both halves draw with one program: one pass, fewer draws.
                        if (pass == 2 && !lighting.Shadows) continue;
                        shadowed = pass == 1;
                        buckets = (!lighting.Shadows ? ~0 : shadowed ? lit : ~lit) & (style == SurfaceStyle.Tiles ? ~(1 << StaticBatcher.UpBucket) : ~0);
                        break;
                    default:
                        if (style != (pass == 3 ? SurfaceStyle.Water : SurfaceStyle.Lava)) continue;
                        buckets = ~0;
                        shadowed = true;
                        break;
                }
                if (cell.Key.DoubleSided) Rlgl.DisableBackfaceCulling();
                var drawn = DrawFacingGroups(cell, buckets, pass == 0 ? SurfaceStyle.Tiles : style == SurfaceStyle.Tiles ? SurfaceStyle.Plain : style, shadowed);
                Rlgl.EnableBackfaceCulling();
                if (pass is 0 or 2) continue;
                stats.Instances += cell.Count;
                stats.StaticCells++;
                if (drawn) FlushWhenFull();
            }
        }
        for (var i = 0; i < visible; i++) cellOrder[i].Cell = null!;
        current = null;
    }

    private int cellsWarmed = -1;
    private bool cellsWarmedShadows;

    /// <summary>
    /// Compiles now every program the cells held will draw with (see the passes of <see cref="DrawStaticCells"/>):
    /// compiled at the first merge, a few seconds into play, one would stall that frame and make garbage.
    /// </summary>
    private void WarmCellPrograms()
    {
        cellsWarmed = statics.CellsMade;
        cellsWarmedShadows = lighting.Shadows;
        foreach (var cell in statics.AllCells)
        {
            var kind = cell.Baked ? ShaderKind.Baked : ShaderKind.WorldSpace;
            var key = cell.Key;
            switch (key.Surface)
            {
                case SurfaceStyle.Plain or SurfaceStyle.Tiles:
                    if (key.Surface == SurfaceStyle.Tiles) Program(kind, SurfaceStyle.Tiles, key.Shadows, key.Texture);
                    Program(kind, SurfaceStyle.Plain, key.Shadows, key.Texture);
                    Program(kind, SurfaceStyle.Plain, false, key.Texture);
                    break;
                default:
                    Program(kind, key.Surface, key.Shadows, key.Texture);
                    break;
            }
        }
    }

    // Pass 0 draws the tiled tops; 1 and 2 plain faces with and without shadows; 3 water, 4 lava.
    private const int PassCount = 5;

    /// <summary>The face groups the sun shines on (bit per group); the group of other directions counts as lit.</summary>
    private static int SunFacingBuckets(Vector3 light)
    {
        var mask = 1 << StaticBatcher.OtherBucket;
        for (var b = 0; b < StaticBatcher.OtherBucket; b++)
        {
            var axis = b >> 1;
            var towards = axis == 0 ? -light.X : axis == 1 ? -light.Y : -light.Z;
            if ((b & 1) == 0 ? towards > 0f : towards < 0f) mask |= 1 << b;
        }
        return mask;
    }

    // The program the last cell drew with, so neighbours of one look switch nothing.
    private LitShader? current;

    private LitShader Program(ShaderKind kind, SurfaceStyle style, bool shadows = true, string? texture = null) =>
        shaders.Get(kind, style, shadows && lighting.Shadows, texture is not null, log!)!;

    private void Switch(LitShader shader, StaticBatcher.Cell cell)
    {
        if (!cell.Baked) current = null;
        if (ReferenceEquals(shader, current)) return;
        current = shader;
        shader.Use(lighting, frame);
        var k = cell.Key;
        if (!cell.Baked) shader.SetSurface(Vector4.One, Rgb(k.Emissive), k.Unlit, textures.Get(k.Texture, log!));
    }

    /// <summary>
    /// Draws the face groups of a cell among <paramref name="buckets"/> (a bit per group) that can face the camera,
    /// neighbouring groups in one call, with the program for <paramref name="style"/>. The ones skipped would all have
    /// been culled as back faces. False when nothing was drawn.
    /// </summary>
    private bool DrawFacingGroups(StaticBatcher.Cell cell, int buckets, SurfaceStyle style, bool shadowed)
    {
        var eye = lighting.CameraPosition;
        var b = cell.Bounds;
        // Faces within 1e-5 of an axis lean at most that far per metre away from the eye.
        var slack = (Vector3.Distance(eye, b.Center) + Vector3.Distance(b.Min, b.Max) * 0.5f) * 1e-4f;
        var gpu = cell.Gpu!;
        var runFirst = 0;
        var runEnd = -1;
        var any = false;
        foreach (var bucket in StaticBatcher.BucketOrder)
        {
            var count = cell.BucketIndices[bucket];
            if (count == 0 || (buckets & (1 << bucket)) == 0 || !cell.MayFace(bucket, eye, slack)) continue;
            var first = cell.BucketFirst[bucket];
            if (first == runEnd)
            {
                runEnd += count;
                continue;
            }
            if (runEnd > runFirst) DrawRun(gpu, runFirst, runEnd);
            else if (!any)
            {
                any = true;
                Switch(Program(cell.Baked ? ShaderKind.Baked : ShaderKind.WorldSpace, style, shadowed && cell.Key.Shadows, cell.Key.Texture), cell);
                gpu.Bind();
            }
            runFirst = first;
            runEnd = first + count;
        }
        if (runEnd > runFirst) DrawRun(gpu, runFirst, runEnd);
        if (any) GpuMesh.Unbind();
        return any;
    }

    private void DrawRun(GpuMesh gpu, int first, int end)
    {
        gpu.DrawRange(first, end - first);
        stats.DrawCalls++;
        var triangles = (end - first) / 3;
        stats.Triangles += triangles;
        trianglesSinceFlush += triangles;
    }

    private void FlushWhenFull()
    {
        if (trianglesSinceFlush < FlushTriangles) return;
        trianglesSinceFlush = 0;
        GpuSubmit.Flush();
    }

    private void DrawOpaque(GameLog log)
    {
        LitShader? last = null;
        for (var i = 0; i < frameGroups.Count; i++)
        {
            var g = frameGroups[i];
            var k = g.Key;
            var shader = Program(ShaderKind.Instanced, k.Surface, k.Shadows, k.Texture);
            if (!ReferenceEquals(shader, last)) shader.Use(lighting, frame);
            last = shader;
            shader.SetSurface(Vector4.One, Rgb(k.Emissive), k.Unlit, textures.Get(k.Texture, log));
            if (k.DoubleSided) Rlgl.DisableBackfaceCulling();
            var gpu = meshes.Get(g.Mesh, frame);
            gpu.DrawInstanced(instanceBuffer, g.First, g.Count);
            Rlgl.EnableBackfaceCulling();
            stats.DrawCalls++;
            stats.Triangles += gpu.IndexCount / 3 * g.Count;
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
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            ref var t = ref transparent[i];
            var m = t.Renderer.Material ?? DefaultMaterial;
            var shader = Program(ShaderKind.Single, m.Surface, t.Renderer.Shadows, m.Texture);
            shader.Use(lighting, frame);
            shader.SetModel(t.Model);
            shader.SetSurface(m.Color.ToVector4(), Rgb(m.Emissive), m.Unlit, textures.Get(m.Texture, log));
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            var gpu = meshes.Get(t.Renderer.Mesh!, frame);
            gpu.Draw();
            Rlgl.EnableBackfaceCulling();
            t.Renderer = null!;
            stats.DrawCalls++;
            stats.Triangles += gpu.IndexCount / 3;
        }
        Rlgl.EnableDepthMask();
        stats.Transparent = count;
    }

    private void EvictUnusedGroups()
    {
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (key, g) in groups)
            if (frame - g.LastUsedFrame > EvictAfterFrames) staleGroups.Add(key);
        foreach (var key in staleGroups)
            if (groups.Remove(key, out var stale)) spareGroups.Push(stale);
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
        shaders.Dispose();
        sky?.Dispose();
        shadowMap?.Dispose();
        courseMap?.Dispose();
        touch?.Dispose();
        meshes.Dispose();
        statics.Dispose();
        instanceBuffer.Dispose();
        textures.Dispose();
        groups.Clear();
    }
}
