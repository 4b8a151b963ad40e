using System.Numerics;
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
    public void SolidHasItsSizeAndEveryFaceLooksOutward(ePrimitiveShape i_Shape, float i_X, float i_Y, float i_Z)
    {
        var size = new Vector3(i_X, i_Y, i_Z);
        var mesh = PrimitiveMeshes.Build(i_Shape, size);
        Assert.True(Vector3.Distance(mesh.BoundsMax - mesh.BoundsMin, size) < 1e-3f, $"bounds {mesh.BoundsMax - mesh.BoundsMin}");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        var indices = mesh.SubMeshes[0];
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = mesh.Vertices[indices[i]];
            var b = mesh.Vertices[indices[i + 1]];
            var c = mesh.Vertices[indices[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f)
            {
                continue; // the pole rows of a sphere are slivers
            }
            // Centred convex solids: outward is away from the middle.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void SameShapeAndSizeShareOneMesh()
    {
        var size = new Vector3(0.1f, 0.2f, 0.3f);
        Assert.Same(PrimitiveMeshes.Get(ePrimitiveShape.Box, size), PrimitiveMeshes.Get(ePrimitiveShape.Box, size));
    }
}
