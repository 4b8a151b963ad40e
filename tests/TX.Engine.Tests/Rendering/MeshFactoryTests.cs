using System.Numerics;
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class MeshFactoryTests
{
    public static TheoryData<string, int, int> Counts => new()
    {
        // name, vertices, triangles
        { "box", 24, 12 },
        { "plane", 11 * 11, 2 * 10 * 10 },
        { "sphere", 25 * 17, 2 * 24 * 15 },
        { "capsule", 2 * 9 * 25, 4 * 24 * 8 },
        { "cylinder", 4 * 24 + 6, 4 * 24 },
        { "cone", 3 * 24 + 3, 2 * 24 },
    };

    private static Mesh make(string i_Name) => i_Name switch
    {
        "box" => MeshFactory.Box(),
        "plane" => MeshFactory.Plane(),
        "sphere" => MeshFactory.Sphere(),
        "capsule" => MeshFactory.Capsule(),
        "cylinder" => MeshFactory.Cylinder(),
        "cone" => MeshFactory.Cone(),
        _ => throw new ArgumentException(i_Name),
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void PrimitiveHasExpectedVertexAndTriangleCounts(string i_Name, int i_Vertices, int i_Triangles)
    {
        var mesh = make(i_Name);
        Assert.Equal(i_Vertices, mesh.VertexCount);
        Assert.Equal(i_Vertices, mesh.Normals.Length);
        Assert.Equal(i_Vertices, mesh.Uvs.Length);
        Assert.Single(mesh.SubMeshes);
        Assert.Equal(i_Triangles * 3, mesh.SubMeshes[0].Length);
        Assert.All(mesh.SubMeshes[0], i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void PrimitiveNormalsAreUnitAndTrianglesFaceOutwards(string i_Name, int i_Vertices, int i_Triangles)
    {
        _ = i_Vertices;
        _ = i_Triangles;
        var mesh = make(i_Name);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"uv {uv}"));
        var indices = mesh.SubMeshes[0];
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = mesh.Vertices[indices[t]];
            var b = mesh.Vertices[indices[t + 1]];
            var c = mesh.Vertices[indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var normal = mesh.Normals[indices[t]] + mesh.Normals[indices[t + 1]] + mesh.Normals[indices[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{i_Name} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void PrimitivesAreCentredWithTheirStatedSize()
    {
        var box = MeshFactory.Box(new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(-1, -2, -3), box.BoundsMin);
        Assert.Equal(new Vector3(1, 2, 3), box.BoundsMax);
        var capsule = MeshFactory.Capsule(0.5f, 3f);
        Assert.Equal(-1.5f, capsule.BoundsMin.Y, 4);
        Assert.Equal(1.5f, capsule.BoundsMax.Y, 4);
        var cone = MeshFactory.Cone(1f, 2f);
        Assert.Equal(-1f, cone.BoundsMin.Y, 4);
        Assert.Equal(1f, cone.BoundsMax.Y, 4);
    }
}
