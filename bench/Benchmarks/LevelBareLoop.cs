using System.Diagnostics;
using System.Numerics;
using HazardCourse.Platform;
using HazardCourse.Platform.Rendering;
using HazardCourse.Platform.Scenes;
using Raylib_cs;

namespace HazardCourse.Benchmarks;

/// <summary>
/// The level's world as a bare Raylib-cs loop would draw it: every visible box, sphere, cylinder and capsule of the
/// scene at its world transform, one DrawMesh each with raylib's default material, from the game camera's eye.
/// No sky, shadows, fog, particles or UI: the plain cost of the same geometry, for the ratio.
/// </summary>
internal sealed class LevelBareLoop : IDisposable
{
    private readonly List<(int Mesh, Matrix4x4 World, Color Color)> items = new();
    private readonly Raylib_cs.Mesh[] meshes;
    private Raylib_cs.Material material;
    private Camera3D camera;

    public int Drawn => items.Count;
    public int Skipped { get; }

    public LevelBareLoop()
    {
        meshes = new[]
        {
            Raylib.GenMeshCube(1, 1, 1),
            Raylib.GenMeshSphere(0.5f, 12, 20),
            Raylib.GenMeshCylinder(0.5f, 1, 20),
            Raylib.GenMeshSphere(0.5f, 8, 16),
        };
        material = Raylib.LoadMaterialDefault();
        var renderers = new List<MeshRenderer>();
        SceneObject.FindObjectsOfType(renderers);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh || r.Material is not { } m) continue;
            var kind = mesh.Name switch
            {
                "Box" => 0,
                var n when n.StartsWith("Sphere", StringComparison.Ordinal) => 1,
                "Cylinder" => 2,
                var n when n.StartsWith("Capsule", StringComparison.Ordinal) => 3,
                _ => -1,
            };
            if (kind < 0)
            {
                Skipped++;
                continue;
            }
            // Raylib's cylinder stands on its base; ours is centred.
            var local = kind == 2 ? Matrix4x4.CreateTranslation(0f, -0.5f, 0f) : Matrix4x4.Identity;
            var (cr, cg, cb, ca) = m.Color.ToBytes();
            items.Add((kind, Matrix4x4.Transpose(local * r.Transform.WorldMatrix), new Color(cr, cg, cb, ca)));
        }
        var eye = Platform.Rendering.Camera.Main?.Transform;
        camera = new Camera3D(eye?.Position ?? new Vector3(0, 3, 6), (eye?.Position ?? Vector3.Zero) + (eye?.Forward ?? -Vector3.UnitZ),
            eye?.Up ?? Vector3.UnitY, Platform.Rendering.Camera.Main?.FieldOfView ?? 60f, CameraProjection.Perspective);
    }

    public double Frame()
    {
        var t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(120, 180, 230, 255));
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, world, color) in items)
        {
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = color; }
            Raylib.DrawMesh(meshes[mesh], material, world);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
