using System.Numerics;
using TX.Engine;
using TX.Game.Characters.Rigs;

namespace TX.Game.Tests.Characters;

public sealed class PrimitiveMeshesTests
{
    [Theory]
    [InlineData(ePrimitiveShape.Box, 0.4f, 0.2f, 0.3f)]
    [InlineData(ePrimitiveShape.Sphere, 0.4f, 0.4f, 0.4f)]
    [InlineData(ePrimitiveShape.Sphere, 0.2f, 0.5f, 0.3f)]
    [InlineData(ePrimitiveShape.Cylinder, 0.3f, 1.2f, 0.3f)]
    [InlineData(ePrimitiveShape.Capsule, 0.2f, 0.6f, 0.2f)]
    public void SolidAndEachStandInHaveItsSizeAndEveryFaceLooksOutward(ePrimitiveShape i_Shape, float i_X, float i_Y, float i_Z)
    {
        var size = new Vector3(i_X, i_Y, i_Z);
        var full = PrimitiveMeshes.Get(i_Shape, size);
        var meshes = new List<Mesh> { full };
        meshes.AddRange(full.Lods.Select(i_Lod => i_Lod.Mesh));
        int previousTriangles = int.MaxValue;
        foreach (var mesh in meshes)
        {
            Assert.True(Vector3.Distance(mesh.BoundsMax - mesh.BoundsMin, size) < 1e-3f, $"{mesh}: bounds {mesh.BoundsMax - mesh.BoundsMin}");
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            var indices = mesh.SubMeshes[0];
            Assert.True(indices.Length / 3 < previousTriangles, $"{mesh}: a stand-in with {indices.Length / 3} triangles is not cheaper than the mesh before it");
            previousTriangles = indices.Length / 3;
            for (int i = 0; i < indices.Length; i += 3)
            {
                var a = mesh.Vertices[indices[i]];
                var b = mesh.Vertices[indices[i + 1]];
                var c = mesh.Vertices[indices[i + 2]];
                // The direction follows the order of the corners and the length is twice the area.
                // Corners (1,0,0), (0,1,0), (0,0,1) give (1,1,1), which points away from the
                // centre; swapping two of them would flip it inward.
                var normal = Vector3.Cross(b - a, c - a);
                // Slivers at the poles cost vertex work and draw nothing.
                Assert.True(normal.LengthSquared() > 1e-12f, $"{mesh}: triangle {i / 3} has no area");
                // Centred convex solids: outward is away from the middle.
                Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f, $"{mesh}: triangle {i / 3} faces inward");
            }
        }
    }

    [Fact]
    public void StandInsTakeOverFartherAway()
    {
        var capsule = PrimitiveMeshes.Get(ePrimitiveShape.Capsule, new Vector3(0.2f, 0.6f, 0.2f));
        Assert.NotEmpty(capsule.Lods);
        Assert.Same(capsule, capsule.ForDistanceSquared(10f * 10f));
        Assert.Same(capsule.Lods[0].Mesh, capsule.ForDistanceSquared(MathF.Pow(capsule.Lods[0].Beyond + 1f, 2)));
        Assert.Same(capsule.Lods[^1].Mesh, capsule.ForDistanceSquared(1000f * 1000f));
    }

    [Fact]
    public void SameShapeAndSizeShareOneMesh()
    {
        var size = new Vector3(0.1f, 0.2f, 0.3f);
        // Compares references, not contents: a change made to one returned mesh would reach the
        // other holders of that shape and size.
        Assert.Same(PrimitiveMeshes.Get(ePrimitiveShape.Box, size), PrimitiveMeshes.Get(ePrimitiveShape.Box, size));
    }
}
