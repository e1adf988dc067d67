using HazardCourse.Platform.Rendering;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// One GPU copy per mesh instance, uploaded again when the mesh's data changes; copies unused for a while are
/// released so meshes made by destroyed objects do not pile up on the GPU. The shared primitives live as long as
/// the game, so their copies stay: a sphere's plainer versions come and go with the camera, and each upload again
/// would make garbage in play.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    // Room up front: a list that grows in the eviction pass allocates in a frame that should allocate nothing.
    private readonly List<Mesh> stale = new(64);

    public int Count => meshes.Count;

    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes[mesh] = gpu;
            if (stale.Capacity < meshes.Count) stale.Capacity = 2 * meshes.Count;
        }
        else if (gpu.UploadedVersion != mesh.Version) gpu.Upload(mesh);
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void EvictUnused(long frame)
    {
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames && !mesh.IsShared) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
