using System.Numerics;
using HazardCourse.Platform.Physics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>
/// What the renderer draws: the enabled renderers, cameras, lights and effects on active objects, kept in lists
/// as they are enabled and disabled, so a frame walks no scene tree. Also steps the particle effects.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<SceneLighting> lightings = new();
    private readonly List<ParticleEffect> effects = new();
    private long enableCounter;

    public override SystemOrder Order => SystemOrder.Render;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ParticleEffect> Effects => effects;

    private readonly GroundQuery defaultProbe;

    public RenderWorld()
    {
        defaultProbe = FindGround;
        GroundProbe = defaultProbe;
    }

    /// <summary>
    /// Finds the ground under a blob shadow. The default asks physics for a downward ray and, where no collider
    /// lies below, takes the tops of mesh bounds; replace it to decide otherwise.
    /// </summary>
    public GroundQuery? GroundProbe { get; set; }

    /// <summary>
    /// Whether the sun casts real shadows (a shadow map the renderer draws each frame). Off, only the soft discs under
    /// things are drawn, some milliseconds a frame less on a software renderer; the settings' high choice turns it on.
    /// </summary>
    public bool SunShadows { get; set; } = true;

    /// <summary>How far below an object a blob shadow still looks for ground.</summary>
    public float ShadowReach { get; set; } = 30f;

    /// <summary>The enabled camera with the highest depth; among equals the one enabled last.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnabledOrder > best.EnabledOrder)) best = c;
            }
            return best;
        }
    }

    /// <summary>The light enabled last, or null (the renderer then uses a default sun).</summary>
    public DirectionalLight? ActiveLight => lights.Count > 0 ? lights[^1] : null;

    public SceneLighting? ActiveLighting => lightings.Count > 0 ? lightings[^1] : null;

    public override void Step(float dt, float unscaledDt)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.IsActiveAndEnabled) e.Simulate(dt);
        }
    }

    /// <summary>The ground height under <paramref name="point"/> for the shadow of <paramref name="caster"/>.</summary>
    public bool TryFindGroundBelow(Vector3 point, SceneObject caster, out float groundY) =>
        TryFindGroundBelow(point, caster, out groundY, out _);

    /// <summary>As above, with the ground's normal, so a shadow on a ramp can lie along it (up when unknown).</summary>
    public bool TryFindGroundBelow(Vector3 point, SceneObject caster, out float groundY, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        groundY = 0f;
        if (ReferenceEquals(GroundProbe, defaultProbe)) return FindGround(point, ShadowReach, caster, out groundY, out normal);
        return GroundProbe is { } probe && probe(point, ShadowReach, caster, out groundY);
    }

    private bool FindGround(Vector3 point, float reach, SceneObject caster, out float groundY) =>
        FindGround(point, reach, caster, out groundY, out _);

    private bool FindGround(Vector3 point, float reach, SceneObject caster, out float groundY, out Vector3 normal)
    {
        var body = BodyOf(caster);
        if (Engine?.FindSystem<PhysicsWorld>() is { ColliderCount: > 0 } physics
            && physics.Raycast(point, -Vector3.UnitY, reach, out var hit, includeTriggers: false, ignore: body))
        {
            groundY = hit.Point.Y;
            normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
            return true;
        }
        normal = Vector3.UnitY;
        return TryFindMeshTopBelow(point, reach, body, out groundY);
    }

    /// <summary>
    /// The object whose own shapes must not catch its shadow: the nearest one up the chain with a collider (the
    /// character or hazard the mesh belongs to), else the caster itself. Not the root, which may be a whole level.
    /// </summary>
    private static SceneObject BodyOf(SceneObject caster)
    {
        for (var o = caster; o is not null; o = o.Parent)
            if (o.GetComponent<Collider>() is { IsTrigger: false }) return o;
        return caster;
    }

    /// <summary>The highest top of an opaque mesh box under the point, skipping shadow casters and the body.</summary>
    public bool TryFindMeshTopBelow(Vector3 point, float reach, SceneObject? body, out float groundY)
    {
        groundY = float.NegativeInfinity;
        var floor = point.Y - reach;
        var found = false;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.CastsBlobShadow || r.Mesh is null) continue;
            var b = r.WorldBounds;
            // A little tolerance so an object resting on a surface still counts as above it.
            if (b.Max.Y > point.Y + 0.05f || b.Max.Y < floor || b.Max.Y <= groundY || !b.ContainsXZ(point)) continue;
            if (r.Material is { IsBlended: true } || (body is not null && r.SceneObject.IsUnder(body))) continue;
            groundY = b.Max.Y;
            found = true;
        }
        if (!found) groundY = 0f;
        return found;
    }

    internal void Add(MeshRenderer r) => AddSlotted(renderers, r);
    internal void Remove(MeshRenderer r) => RemoveSlotted(renderers, r);

    internal void Add(Camera c)
    {
        c.EnabledOrder = ++enableCounter;
        AddSlotted(cameras, c);
    }

    internal void Remove(Camera c) => RemoveSlotted(cameras, c);
    internal void Add(ParticleEffect e) => AddSlotted(effects, e);
    internal void Remove(ParticleEffect e) => RemoveSlotted(effects, e);

    // Lights and lighting keep enable order (the last one wins); there are only a few.
    internal void Add(DirectionalLight l)
    {
        lights.Remove(l);
        lights.Add(l);
    }

    internal void Remove(DirectionalLight l) => lights.Remove(l);

    internal void Add(SceneLighting l)
    {
        lightings.Remove(l);
        lightings.Add(l);
    }

    internal void Remove(SceneLighting l) => lightings.Remove(l);

    private static void AddSlotted<T>(List<T> list, T item) where T : class, IRenderSlot
    {
        var slot = item.Slot;
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item)) return;
        item.Slot = list.Count;
        list.Add(item);
    }

    /// <summary>Swap-remove: the last item takes the freed slot, so removal costs the same for thousands.</summary>
    private static void RemoveSlotted<T>(List<T> list, T item) where T : class, IRenderSlot
    {
        var slot = item.Slot;
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item)) return;
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            list[slot].Slot = slot;
        }
        list.RemoveAt(last);
        item.Slot = -1;
    }
}
