using System.Numerics;
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class MeshMergerTests
{
    /// <summary>
    /// Each submesh is a run of indices, three to a triangle, so the sum holds however the
    /// triangles are split among submeshes.
    /// </summary>
    private static int triangles(Mesh i_Mesh)
    {
        int n = 0;
        foreach (var s in i_Mesh.SubMeshes)
        {
            n += s.Length / 3;
        }
        return n;
    }

    [Fact]
    public void MergeMakesOneMeshPerMaterialAndKeepsEveryTriangle()
    {
        var stone = new Material("stone");
        var wood = new Material("wood");
        var box = MeshFactory.Box();
        var sphere = MeshFactory.Sphere();
        var merger = new MeshMerger();
        for (int i = 0; i < 50; i++)
        {
            merger.Add(box, Matrix4x4.CreateTranslation(i, 0, 0), stone);
            // Even i sends the sphere to wood and odd i to stone, so stone gets 50 boxes and 25
            // spheres, and wood the other 25 spheres.
            merger.Add(sphere, Matrix4x4.CreateTranslation(0, i, 0), i % 2 == 0 ? wood : stone);
        }

        var merged = merger.Build("scenery");

        Assert.Equal(2, merged.Count);
        // Stone is the first material added, and the merged meshes are expected in that order.
        Assert.Same(stone, merged[0].Material);
        Assert.Same(wood, merged[1].Material);
        int expected = 50 * triangles(box) + 50 * triangles(sphere);
        Assert.Equal(expected, triangles(merged[0].Mesh) + triangles(merged[1].Mesh));
        Assert.Equal(50 * box.VertexCount + 25 * sphere.VertexCount, merged[0].Mesh.VertexCount);
        // The x of 49.5 comes from the box at i = 49, the y of 49.5 from the sphere at i = 49,
        // which is odd and therefore stone.
        Assert.Equal(new Vector3(49.5f, 49.5f, 0.5f), merged[0].Mesh.BoundsMax);
    }

    [Fact]
    public void MergedNormalsStayUnitAndMirroredPiecesStillFaceOutwards()
    {
        var merger = new MeshMerger();
        var material = new Material("m");
        // The single negative factor mirrors the box and so reverses its winding; the uneven
        // factors would leave normals at the wrong length unless they are normalized again.
        merger.Add(MeshFactory.Box(), Matrix4x4.CreateScale(-3, 1, 0.5f) * Matrix4x4.CreateRotationY(0.7f), material);
        var mesh = merger.Build("mirrored")[0].Mesh;

        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        var indices = mesh.SubMeshes[0];
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = mesh.Vertices[indices[t]];
            var face = Vector3.Cross(mesh.Vertices[indices[t + 1]] - a, mesh.Vertices[indices[t + 2]] - a);
            // The cross product follows the index order, so a mirrored piece whose winding was not
            // turned round would give a negative value.
            Assert.True(Vector3.Dot(face, mesh.Normals[indices[t]]) > 0f);
            // A box face normal points away from the centre.
            Assert.True(Vector3.Dot(a, mesh.Normals[indices[t]]) > 0f);
        }
    }

    [Fact]
    public void MergeBeyondSixteenBitIndicesKeepsThirtyTwoBitIndices()
    {
        var merger = new MeshMerger();
        var material = new Material("m");
        var sphere = MeshFactory.Sphere(0.5f, 64, 32);
        // Rounding down and adding one takes the total past 70,000: a sphere of 1,000 vertices
        // would give 71 copies and 71,000 vertices.
        int copies = 70_000 / sphere.VertexCount + 1;
        for (int i = 0; i < copies; i++)
        {
            merger.Add(sphere, Matrix4x4.CreateTranslation(i, 0, 0), material);
        }
        var mesh = merger.Build("big")[0].Mesh;
        Assert.True(mesh.VertexCount > 65_535);
        // The vertex count alone proves little, since indices cut to 16 bits could not exceed
        // 65,535.
        Assert.True(mesh.SubMeshes[0].Max() > 65_535);
    }

    [Fact]
    public void CombineHidesSourcesAndAddsOneRendererPerMaterial()
    {
        var root = GameObject.CreateTemplate("level");
        var stone = new Material("stone");
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject("wall", root.Transform);
            piece.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box();
            r.SharedMaterial = stone;
        }

        var created = StaticBatcher.Combine(root);

        var batch = Assert.Single(created);
        Assert.Same(stone, batch.SharedMaterial);
        Assert.Equal(3 * 24, batch.Mesh!.VertexCount);
        // The last piece stands at x 4, and half a box more makes 4.5.
        Assert.Equal(new Vector3(4.5f, 0.5f, 0.5f), batch.Mesh.BoundsMax);
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all, true);
        // The three sources stay in the tree as hidden renderers, so four are found and one is
        // visible.
        Assert.Equal(4, all.Count);
        Assert.Equal(1, all.Count(r => r.Visible));
    }

    [Fact]
    public void PiecesWithStandInsMakeAMergedMeshWithStandInsAtEveryDistanceAPieceStepsAt()
    {
        var spike = MeshFactory.Cone(0.5f, 1f, 10);
        var coarse = MeshFactory.Cone(0.5f, 1f, 5);
        var coarser = MeshFactory.Cone(0.5f, 1f, 3);
        spike.Lods = [new MeshLod(30f, coarse), new MeshLod(80f, coarser)];
        var floor = MeshFactory.Box();
        var steel = new Material("steel");
        var merger = new MeshMerger();
        merger.Add(floor, Matrix4x4.Identity, steel);
        for (int i = 0; i < 20; i++)
        {
            merger.Add(spike, Matrix4x4.CreateTranslation(i, 1f, 0f), steel);
        }

        var bed = Assert.Single(merger.Build("bed")).Mesh;

        Assert.Equal(triangles(floor) + 20 * triangles(spike), triangles(bed));
        Assert.Equal([30f, 80f], bed.Lods.Select(l => l.Beyond));
        Assert.Equal(triangles(floor) + 20 * triangles(coarse), triangles(bed.Lods[0].Mesh));
        Assert.Equal(triangles(floor) + 20 * triangles(coarser), triangles(bed.Lods[1].Mesh));
        Assert.Same(bed.Lods[1].Mesh, bed.ForDistanceSquared(100f * 100f));
    }
}
