/*
 * Checks the generated primitive meshes by their geometry instead of by stored vertex lists. The
 * theories take shape names from Areas or Names, and make turns each name into a mesh with the
 * factory's default sizes. One theory sums triangle areas and checks the buffers, the other checks
 * normals and winding, and a last test checks bounds for explicit sizes.
 */
using System.Numerics;
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The values hold only for the default arguments used in make; a changed default needs a new
    /// area here. The cone, for example, is 0.785 for the base plus 1.756 for the side, about 2.54.
    /// </summary>
    public static TheoryData<string, float> Areas => new()
    {
        // The surface of each default shape, worked out from its size: a unit box, a 10 × 10 plane, a sphere
        // of radius 0.5, a capsule 2 high (a sphere plus a 1-high side), a cylinder 2 high with its caps, a
        // cone 1 high (its base plus π·r·slant).
        { "box", 6f },
        { "plane", 100f },
        { "sphere", MathF.PI },
        { "capsule", MathF.PI + 2f * MathF.PI * 0.5f * 1f },
        { "cylinder", 2f * MathF.PI * 0.5f * 2f + 2f * MathF.PI * 0.25f },
        { "cone", MathF.PI * 0.25f + MathF.PI * 0.5f * MathF.Sqrt(0.25f + 1f) },
    };

    /// <summary>
    /// Each name needs an arm in make, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Names => ["box", "plane", "sphere", "capsule", "cylinder", "cone"];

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
    [MemberData(nameof(Areas))]
    public void PrimitiveCoversItsShapesSurfaceWithEveryVertexComplete(string i_Name, float i_Area)
    {
        var mesh = make(i_Name);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Single(mesh.SubMeshes);
        var indices = mesh.SubMeshes[0];
        Assert.Equal(0, indices.Length % 3);
        Assert.All(indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        float area = 0f;
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = mesh.Vertices[indices[t]];
            // Half the length of the cross product of two edges is the triangle's area.
            area += Vector3.Cross(mesh.Vertices[indices[t + 1]] - a, mesh.Vertices[indices[t + 2]] - a).Length() * 0.5f;
        }
        // Round shapes are polygons of 24 sides: a little under the true surface, never over it.
        Assert.InRange(area, i_Area * 0.97f, i_Area * 1.0001f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void PrimitiveNormalsAreUnitAndTrianglesFaceOutwards(string i_Name)
    {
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
            // A triangle with no area, such as one with two corners in the same place, has no
            // facing, and its zero dot product would fail the check below.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // The three vertex normals are summed because on a curved surface they differ; only
            // the sign against the face is needed, so the sum is not normalized.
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
        // The second argument is the full height with the round ends included: 3 gives -1.5 to
        // 1.5. The cone is likewise centred on half its height, not set on its base.
        var capsule = MeshFactory.Capsule(0.5f, 3f);
        Assert.Equal(-1.5f, capsule.BoundsMin.Y, 4);
        Assert.Equal(1.5f, capsule.BoundsMax.Y, 4);
        var cone = MeshFactory.Cone(1f, 2f);
        Assert.Equal(-1f, cone.BoundsMin.Y, 4);
        Assert.Equal(1f, cone.BoundsMax.Y, 4);
    }
}
