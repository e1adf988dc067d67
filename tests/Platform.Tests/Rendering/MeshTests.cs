using System.Numerics;
using HazardCourse.Platform.Rendering;

namespace HazardCourse.Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "Box", new Vector3(1, 1, 1) },
        { "Sphere", new Vector3(1, 1, 1) },
        { "Cylinder", new Vector3(1, 1, 1) },
        { "Capsule", new Vector3(1, 2, 1) },
        { "Plane", new Vector3(1, 0, 1) },
        { "Ramp", new Vector3(1, 1, 1) },
        { "Quad", new Vector3(1, 1, 0) },
        { "Taper", new Vector3(1, 1, 1) },
        { "Expanse", new Vector3(1, 0, 1) },
    };

    private static Mesh Get(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        "Plane" => Mesh.Plane,
        "Ramp" => Mesh.Ramp,
        "Quad" => Mesh.Quad,
        "Taper" => MeshFactory.Taper(Vector3.One, 0.5f),
        "Expanse" => MeshFactory.Expanse(1f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_is_unit_sized_centred_and_faces_outward(string name, Vector3 size)
    {
        var mesh = Get(name);
        Assert.True(mesh.TriangleCount > 0);
        AssertClose(size, mesh.Bounds.Size);
        AssertClose(Vector3.Zero, mesh.Bounds.Center);

        var p = mesh.Positions;
        var n = mesh.Normals;
        var ix = mesh.Indices;
        for (var i = 0; i < n.Length; i++) Assert.InRange(n[i].Length(), 0.999f, 1.001f);
        for (var t = 0; t < ix.Length; t += 3)
        {
            Vector3 a = p[ix[t]], b = p[ix[t + 1]], c = p[ix[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise from the front: the face normal agrees with the vertex normals.
            var vertexNormals = n[ix[t]] + n[ix[t + 1]] + n[ix[t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0, $"{name}: triangle {t / 3} winds against its normals");
            // Convex shapes: every face points away from the centre.
            var centroid = (a + b + c) / 3;
            if (name is not ("Plane" or "Quad" or "Expanse"))
                Assert.True(Vector3.Dot(face, centroid) > -1e-5f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Custom_mesh_computes_normals_when_none_are_given()
    {
        var mesh = new Mesh("tri", new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ }, new[] { 0, 1, 2 });
        foreach (var normal in mesh.Normals) AssertClose(Vector3.UnitY, normal);
        Assert.False(mesh.HasColors);
    }

    [Fact]
    public void Custom_mesh_keeps_colours_and_uvs_and_bumps_its_version_on_new_data()
    {
        var colours = new[] { Rgba.Red, Rgba.Green, Rgba.Blue };
        var mesh = new Mesh("tri", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 },
            colors: colours, uvs: new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY });
        var before = mesh.Version;
        colours[0] = Rgba.White;
        Assert.Equal(Rgba.Red, mesh.Colors[0]);
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitX * 2, Vector3.UnitY }, new[] { 0, 1, 2 });
        Assert.True(mesh.Version > before);
        Assert.Equal(2f, mesh.Bounds.Max.X);
    }

    public static TheoryData<string, Vector3[], int[], Vector3[]?, Rgba[]?> BadMeshes => new()
    {
        { "index out of range", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }, null, null },
        { "negative index", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, -1, 2 }, null, null },
        { "not triangles", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 }, null, null },
        { "normals count", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, new[] { Vector3.UnitY }, null },
        { "colours count", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, null, new[] { Rgba.Red } },
        { "too many vertices", new Vector3[Mesh.MaxVertices + 1], new[] { 0, 1, 2 }, null, null },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Inconsistent_custom_mesh_is_refused_with_its_name(string why, Vector3[] positions, int[] indices, Vector3[]? normals, Rgba[]? colours)
    {
        var e = Assert.Throws<ArgumentException>(() => new Mesh("broken", positions, indices, normals, colours));
        Assert.Contains("broken", e.Message);
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void Shared_primitive_refuses_new_data()
    {
        Assert.True(Mesh.Box.IsShared);
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }));
        Assert.Same(Mesh.Box, Mesh.Box);
    }

    [Fact]
    public void Sized_factories_scale_their_shape()
    {
        AssertClose(new Vector3(2, 3, 4), MeshFactory.Box(new Vector3(2, 3, 4)).Bounds.Size);
        AssertClose(new Vector3(0.6f, 1.8f, 0.6f), MeshFactory.Capsule(0.3f, 1.8f).Bounds.Size);
        AssertClose(new Vector3(3, 0.5f, 3), MeshFactory.Cylinder(1.5f, 0.5f).Bounds.Size);
        var disc = MeshFactory.SoftDisc(1f);
        Assert.True(disc.HasColors);
        Assert.Equal(1f, disc.Colors[0].A);
        Assert.Equal(0f, disc.Colors[^1].A);
    }

    [Fact]
    public void Rotated_bounds_hold_every_transformed_corner()
    {
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(5, 0, 0);
        var b = Mesh.Box.Bounds.Transformed(m);
        foreach (var p in Mesh.Box.Positions)
        {
            var w = Vector3.Transform(p, m);
            Assert.True(w.X >= b.Min.X - 1e-4f && w.X <= b.Max.X + 1e-4f && w.Z >= b.Min.Z - 1e-4f && w.Z <= b.Max.Z + 1e-4f);
        }
        Assert.Equal(5f, b.Center.X, 3);
        Assert.Equal(3f * MathF.Sqrt(0.5f), b.Size.X, 3);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
