using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Every instance of a frame in one GPU buffer, filled once before the first draw. Refilling a buffer that a
/// draw still in flight reads makes software GL wait for that draw, so draws only point into parts of this one,
/// and frames take turns over a few buffers so the last frame's can still be read while this one is filled.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int Ring = 3;
    private readonly uint[] ids = new uint[Ring];
    private readonly int[] capacities = new int[Ring];
    private InstanceData[] staging = new InstanceData[1024];
    private int current;

    public uint Id => ids[current];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Appends <paramref name="count"/> instances and returns where they start.</summary>
    public int Append(InstanceData[] items, int count)
    {
        var first = Count;
        Reserve(Count + count);
        Array.Copy(items, 0, staging, Count, count);
        Count += count;
        return first;
    }

    public void Upload()
    {
        if (Count == 0) return;
        current = (current + 1) % Ring;
        if (Count > capacities[current])
        {
            if (ids[current] != 0) Rlgl.UnloadVertexBuffer(ids[current]);
            capacities[current] = staging.Length;
            ids[current] = Rlgl.LoadVertexBuffer(null, staging.Length * InstanceData.Size, true);
        }
        fixed (InstanceData* d = staging) Rlgl.UpdateVertexBuffer(ids[current], d, Count * InstanceData.Size, 0);
    }

    private void Reserve(int needed)
    {
        if (needed <= staging.Length) return;
        var size = staging.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref staging, size);
    }

    public void Dispose()
    {
        for (var i = 0; i < Ring; i++)
        {
            if (ids[i] != 0) Rlgl.UnloadVertexBuffer(ids[i]);
            ids[i] = 0;
            capacities[i] = 0;
        }
    }
}
