using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Generated primitives for a game without model files. Every mesh is centred on the origin, has unit
/// normals, UVs with v = 0 at the bottom of the image, one sub-mesh, and triangles whose
/// cross(b − a, c − a) points outwards. Default sizes: box 1, sphere and capsule radius 0.5, cylinder and
/// capsule height 2, plane 10 × 10 facing up, cone radius 0.5 and height 1.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>
    /// <paramref name="i_Build"/>(sides) with coarser stand-ins beyond the given distances (see <see cref="Mesh.Lods"/>):
    /// a round prop far away covers a few pixels, where its full roundness is only vertex work.
    /// </summary>
    public static Mesh WithStandIns(Func<int, Mesh> i_Build, int i_Sides, params (float Beyond, int Sides)[] i_StandIns)
    {
        var mesh = i_Build(i_Sides);
        var lods = new MeshLod[i_StandIns.Length];
        for (int i = 0; i < lods.Length; i++)
        {
            lods[i] = new MeshLod(i_StandIns[i].Beyond, i_Build(i_StandIns[i].Sides));
        }
        mesh.Lods = lods;
        return mesh;
    }

    public static Mesh Box(Vector3 i_Size)
    {
        var b = new MeshBuilder();
        var h = i_Size * 0.5f;
        // Each face: normal, the face's right and up seen from outside; corners go bottom-left, top-left, top-right, bottom-right.
        addBoxFace(b, h, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        addBoxFace(b, h, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        addBoxFace(b, h, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        addBoxFace(b, h, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        addBoxFace(b, h, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        addBoxFace(b, h, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return b.ToMesh("Box");
    }

    private static void addBoxFace(MeshBuilder i_Builder, Vector3 i_Half, Vector3 i_Normal, Vector3 i_Right, Vector3 i_Up)
    {
        var centre = i_Normal * i_Half;
        var right = i_Right * i_Half;
        var up = i_Up * i_Half;
        int a = i_Builder.AddVertex(centre - right - up, i_Normal, new Vector2(0, 0));
        int b = i_Builder.AddVertex(centre - right + up, i_Normal, new Vector2(0, 1));
        int c = i_Builder.AddVertex(centre + right + up, i_Normal, new Vector2(1, 1));
        int d = i_Builder.AddVertex(centre + right - up, i_Normal, new Vector2(1, 0));
        i_Builder.AddQuad(a, b, c, d);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, subdivided so vertex colours or bends have vertices to work with.</summary>
    public static Mesh Plane(float i_Width = 10f, float i_Depth = 10f, int i_SegmentsX = 10, int i_SegmentsZ = 10)
    {
        int nx = Math.Max(1, i_SegmentsX);
        int nz = Math.Max(1, i_SegmentsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
            {
                float u = x / (float)nx;
                float v = z / (float)nz;
                b.AddVertex(new Vector3((u - 0.5f) * i_Width, 0, (v - 0.5f) * i_Depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int row = nx + 1;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                int a = z * row + x;
                // a → a+row (forward) → a+row+1 → a+1: clockwise seen from above.
                b.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>UV sphere; <paramref name="i_Rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float i_Radius = 0.5f, int i_Segments = 24, int i_Rings = 16)
    {
        int segments = Math.Max(3, i_Segments);
        int rings = Math.Max(2, i_Rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            addRing(b, MathF.Cos(polar), MathF.Sin(polar), i_Radius, 0f, segments, 1f - r / (float)rings);
        }
        stitchRows(b, 0, rings + 1, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>Capsule along Y: a cylinder of height − 2·radius capped by two hemispheres; total height <paramref name="i_Height"/>.</summary>
    public static Mesh Capsule(float i_Radius = 0.5f, float i_Height = 2f, int i_Segments = 24, int i_HemisphereRings = 8)
    {
        int segments = Math.Max(3, i_Segments);
        int rings = Math.Max(1, i_HemisphereRings);
        float half = MathF.Max(0f, i_Height * 0.5f - i_Radius);
        float total = 2f * (half + i_Radius);
        var b = new MeshBuilder();
        // Top hemisphere from the pole down to the equator, then the bottom one from its equator down.
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * 0.5f * r / rings;
            float y = MathF.Cos(polar) * i_Radius + half;
            addRing(b, MathF.Cos(polar), MathF.Sin(polar), i_Radius, half, segments, (y + total * 0.5f) / total);
        }
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * 0.5f + MathF.PI * 0.5f * r / rings;
            float y = MathF.Cos(polar) * i_Radius - half;
            addRing(b, MathF.Cos(polar), MathF.Sin(polar), i_Radius, -half, segments, (y + total * 0.5f) / total);
        }
        stitchRows(b, 0, 2 * (rings + 1), segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring of segments + 1 vertices (the seam is doubled for the UVs) on a sphere of the given radius, shifted up by <paramref name="i_YOffset"/>.</summary>
    private static void addRing(MeshBuilder i_Builder, float i_CosPolar, float i_SinPolar, float i_Radius, float i_YOffset, int i_Segments, float i_V)
    {
        for (int s = 0; s <= i_Segments; s++)
        {
            float azimuth = MathF.Tau * s / i_Segments;
            var normal = new Vector3(MathF.Sin(azimuth) * i_SinPolar, i_CosPolar, MathF.Cos(azimuth) * i_SinPolar);
            // At the poles the sine is 0: keep the pole normal exactly unit.
            normal = Vector3.Normalize(normal);
            i_Builder.AddVertex(normal * i_Radius + new Vector3(0, i_YOffset, 0), normal, new Vector2(s / (float)i_Segments, i_V));
        }
    }

    /// <summary>Joins consecutive rings top to bottom; bands touching a pole get one triangle per segment, not a degenerate pair.</summary>
    private static void stitchRows(MeshBuilder i_Builder, int i_First, int i_Rows, int i_Segments)
    {
        int row = i_Segments + 1;
        for (int r = 0; r < i_Rows - 1; r++)
        {
            for (int s = 0; s < i_Segments; s++)
            {
                int top = i_First + r * row + s;
                int bottom = top + row;
                if (r != 0)
                {
                    i_Builder.AddTriangle(top, bottom, top + 1);
                }
                if (r != i_Rows - 2)
                {
                    i_Builder.AddTriangle(top + 1, bottom, bottom + 1);
                }
            }
        }
    }

    /// <summary>Cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float i_Radius = 0.5f, float i_Height = 2f, int i_Segments = 24)
    {
        int segments = Math.Max(3, i_Segments);
        float half = i_Height * 0.5f;
        var b = new MeshBuilder();
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = MathF.Tau * s / segments;
            var normal = new Vector3(MathF.Sin(azimuth), 0, MathF.Cos(azimuth));
            float u = s / (float)segments;
            b.AddVertex(normal * i_Radius + new Vector3(0, half, 0), normal, new Vector2(u, 1));
            b.AddVertex(normal * i_Radius - new Vector3(0, half, 0), normal, new Vector2(u, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int top = first + s * 2;
            b.AddQuad(top, top + 1, top + 3, top + 2);
        }
        addCap(b, i_Radius, half, segments, true);
        addCap(b, i_Radius, -half, segments, false);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// Cone along Y, base at −height/2, tip at +height/2, with a flat base unless <paramref name="i_Base"/> is false
    /// (a spike standing in a floor never shows its base: half its triangles would be vertex work nobody sees).
    /// </summary>
    public static Mesh Cone(float i_Radius = 0.5f, float i_Height = 1f, int i_Segments = 24, bool i_Base = true)
    {
        int segments = Math.Max(3, i_Segments);
        float half = i_Height * 0.5f;
        var b = new MeshBuilder();
        // The side normal leans up by the slope: perpendicular to the line from the rim to the tip.
        float slope = i_Radius / MathF.Max(1e-6f, i_Height);
        int rim = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = MathF.Tau * s / segments;
            var outward = new Vector3(MathF.Sin(azimuth), 0, MathF.Cos(azimuth));
            b.AddVertex(outward * i_Radius - new Vector3(0, half, 0), Vector3.Normalize(outward + new Vector3(0, slope, 0)), new Vector2(s / (float)segments, 0));
        }
        // One tip vertex per segment, its normal halfway round, so the shading stays smooth up to the point.
        int tips = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float azimuth = MathF.Tau * (s + 0.5f) / segments;
            var outward = new Vector3(MathF.Sin(azimuth), 0, MathF.Cos(azimuth));
            b.AddVertex(new Vector3(0, half, 0), Vector3.Normalize(outward + new Vector3(0, slope, 0)), new Vector2((s + 0.5f) / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            b.AddTriangle(tips + s, rim + s, rim + s + 1);
        }
        if (i_Base)
        {
            addCap(b, i_Radius, -half, segments, false);
        }
        return b.ToMesh("Cone");
    }

    private static void addCap(MeshBuilder i_Builder, float i_Radius, float i_Y, int i_Segments, bool i_FacingUp)
    {
        var normal = i_FacingUp ? Vector3.UnitY : -Vector3.UnitY;
        int centre = i_Builder.AddVertex(new Vector3(0, i_Y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = i_Builder.VertexCount;
        for (int s = 0; s <= i_Segments; s++)
        {
            float azimuth = MathF.Tau * s / i_Segments;
            float sx = MathF.Sin(azimuth);
            float cz = MathF.Cos(azimuth);
            i_Builder.AddVertex(new Vector3(sx * i_Radius, i_Y, cz * i_Radius), normal, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int s = 0; s < i_Segments; s++)
        {
            if (i_FacingUp)
            {
                i_Builder.AddTriangle(centre, first + s, first + s + 1);
            }
            else
            {
                i_Builder.AddTriangle(centre, first + s + 1, first + s);
            }
        }
    }
}
