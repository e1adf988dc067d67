using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>The opaque objects of one frame that share a mesh and surface settings: one instanced draw.</summary>
internal sealed class DrawGroup
{
    public DrawGroup(DrawKey key) => Key = key;

    public DrawKey Key { get; private set; }

    /// <summary>Takes the group up again for another key, keeping its room for instances.</summary>
    public void Reuse(DrawKey key)
    {
        Key = key;
        Count = 0;
    }
    public Mesh Mesh => Key.Mesh;
    public InstanceData[] Instances { get; private set; } = new InstanceData[16];
    public int Count { get; private set; }
    public long LastUsedFrame { get; set; }

    /// <summary>Where this frame's instances start in the frame's instance buffer.</summary>
    public int First { get; set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="count"/> instances.</summary>
    public void Reserve(int count)
    {
        if (Instances.Length >= count) return;
        var bigger = new InstanceData[count];
        Array.Copy(Instances, bigger, Count);
        Instances = bigger;
    }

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
