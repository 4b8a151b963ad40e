/*
 * Checks the road surface mesh that GroundMeshBuilder.Surface makes for a flat segment with or
 * without a hole. The area helper sums the triangles to show how much was cut away, and covers
 * shows where. Together they catch a hole of the right size in the wrong place.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;

namespace TX.Game.Tests.Level;

public sealed class GroundMeshBuilderTests
{
    private static LevelGround flat(float i_Width, float i_Length) => new()
    {
        Length = i_Length,
        Width = i_Width,
        Points = [new ProfilePoint(0f, 0f), new ProfilePoint(i_Length, 0f)],
    };

    [Theory]
    [InlineData(0f, 0f, 0f, 200f)]
    [InlineData(0f, 2f, 2f, 196f)]
    [InlineData(1f, 4f, 3f, 188f)]
    public void TheRoadSurfaceCoversTheSegmentExceptItsHoles(float i_HoleX, float i_HoleSizeX, float i_HoleSizeZ, float i_Area)
    {
        // A hole width of zero stands for the case without holes. Otherwise the full 10 × 20 = 200
        // loses the hole's area: 2 × 2 leaves 196, 4 × 3 leaves 188.
        var holes = i_HoleSizeX > 0f
            ? new List<LevelObject> { new() { Kind = eLevelObjectKind.Hole, X = i_HoleX, Z = 110f, SizeX = i_HoleSizeX, SizeZ = i_HoleSizeZ } }
            : [];

        var mesh = GroundMeshBuilder.Surface(flat(10f, 20f), holes, 100f);

        Assert.Equal(i_Area, area(mesh), 3);
        // The hole lies at level z = 110 and the segment starts at 100, so its centre in the mesh
        // is at z = 10.
        Assert.Equal(i_HoleSizeX > 0f, !covers(mesh, new Vector2(i_HoleX, 10f)));
        Assert.True(covers(mesh, new Vector2(-4.9f, 0.1f)));
    }

    private static float area(Mesh i_Mesh)
    {
        float sum = 0f;
        var v = i_Mesh.Vertices;
        var t = i_Mesh.SubMeshes[0];
        for (int i = 0; i < t.Length; i += 3)
        {
            // Half the length of the cross product of two edges is the triangle's area.
            sum += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() * 0.5f;
        }
        return sum;
    }

    // Whether a triangle of the surface lies over the point (x, z).
    private static bool covers(Mesh i_Mesh, Vector2 i_Point)
    {
        var v = i_Mesh.Vertices;
        var t = i_Mesh.SubMeshes[0];
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = new(v[t[i]].X, v[t[i]].Z), b = new(v[t[i + 1]].X, v[t[i + 1]].Z), c = new(v[t[i + 2]].X, v[t[i + 2]].Z);
            float d1 = cross(b - a, i_Point - a), d2 = cross(c - b, i_Point - b), d3 = cross(a - c, i_Point - c);
            // Accepting all signs positive or all negative makes winding irrelevant; a zero means
            // the point is on an edge, which counts as covered.
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
            {
                return true;
            }
        }
        return false;
    }

    private static float cross(Vector2 i_A, Vector2 i_B) => i_A.X * i_B.Y - i_A.Y * i_B.X;
}
