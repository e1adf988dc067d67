using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>The opaque objects of one frame that share a mesh and a material: one instanced draw.</summary>
internal sealed class DrawGroup
{
    public DrawGroup(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }
    public InstanceData[] Instances { get; private set; } = new InstanceData[16];
    public int Count { get; private set; }
    public long LastUsedFrame { get; set; }

    /// <summary>Where this frame's instances start in the frame's instance buffer.</summary>
    public int First { get; set; }

    public void Clear() => Count = 0;

    public void Add(in InstanceData item)
    {
        if (Count == Instances.Length)
        {
            var bigger = new InstanceData[Instances.Length * 2];
            Array.Copy(Instances, bigger, Count);
            Instances = bigger;
        }
        Instances[Count++] = item;
    }
}
