using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Rendering;

/// <summary>Draws a mesh with a material at the object's transform while enabled on an active object.</summary>
public sealed class MeshRenderer : Component, IRenderSlot
{
    private int boundsVersion = -1;
    private Mesh? boundsMesh;
    private int boundsMeshVersion;
    private Aabb worldBounds;

    int IRenderSlot.Slot { get; set; } = -1;

    /// <summary>What the drawing backend remembers of this renderer between frames, so it finds it without a lookup.</summary>
    internal object? BackendState { get; set; }

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>
    /// Casts the sun's shadows and shows those cast on it. Far scenery (a backdrop's sea and hills) does neither,
    /// which spares drawing it a second time for the shadows and looking up each of its pixels.
    /// </summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// A flat floor reaching to the horizon (a backdrop's sea): where it covers the view below the horizon, the
    /// sky is not drawn there. Its top is the top of its bounds.
    /// </summary>
    public bool CoversHorizon { get; set; }

    /// <summary>Puts a soft dark disc on the ground below the object, so the player can judge jumps.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Radius of the blob shadow in metres; 0 takes it from the object's width.</summary>
    public float BlobShadowRadius { get; set; }

    protected internal override bool WantsUpdate => false;

    /// <summary>The mesh's box in world space, refreshed only when the transform or the mesh changed.</summary>
    public Aabb WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Aabb(Transform.Position, Transform.Position);
            var version = Transform.Version;
            if (version != boundsVersion || !ReferenceEquals(mesh, boundsMesh) || mesh.Version != boundsMeshVersion)
            {
                worldBounds = mesh.Bounds.Transformed(Transform.WorldMatrix);
                boundsVersion = version;
                boundsMesh = mesh;
                boundsMeshVersion = mesh.Version;
            }
            return worldBounds;
        }
    }

    /// <summary>The blob shadow radius to draw: the set one, or half the wider horizontal side of the bounds.</summary>
    public float EffectiveShadowRadius
    {
        get
        {
            if (BlobShadowRadius > 0) return BlobShadowRadius;
            var size = WorldBounds.Size;
            return MathF.Max(0.2f, MathF.Max(size.X, size.Z) * 0.5f);
        }
    }

    protected internal override void OnEnable() => SceneObject.Engine?.System<RenderWorld>().Add(this);

    protected internal override void OnDisable() => SceneObject.Engine?.System<RenderWorld>().Remove(this);

    protected internal override void OnCloned(Component original)
    {
        ((IRenderSlot)this).Slot = -1;
        BackendState = null;
        boundsVersion = -1;
        boundsMesh = null;
    }
}
