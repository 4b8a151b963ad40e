using System.Numerics;
using TX.Engine;

namespace TX.Game.Characters.Rigs;

/// <summary>
/// Boxes, spheres, cylinders and capsules for rigs, centred on the origin, sized by their full extents.
/// Meshes are cached by shape and size: a hundred knights share one set.
/// A rig is dozens of small round parts and a level holds dozens of rigs, so roundness is the frame's biggest
/// cost in software rendering: eight sides and four rings per half look the same as sixteen and eight at the
/// distance the camera follows the knight, and farther away each part gets a coarser stand-in (see <see cref="Mesh.Lods"/>).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Sides and rings per half of round parts near the camera. Sides a multiple of four, so the outline reaches the full width on both axes.</summary>
    public const int k_Segments = 8;
    public const int k_Rings = 4;

    /// <summary>
    /// The stand-ins: beyond each distance (units from the camera) a part of <see cref="k_StandInSize"/> or more has
    /// these sides and rings; a smaller part steps down nearer, in proportion to its size (an eye is as many pixels
    /// across at 8 units as a limb at 30), down to a quarter of the distance.
    /// </summary>
    [ProcessWide("fixed steps, never changed")]
    private static readonly (float Beyond, int Segments, int Rings)[] s_Lods = [(30f, 8, 2), (70f, 4, 1)];

    public const float k_StandInSize = 0.3f;

    [ProcessWide("generated meshes, the same for the same shape")]
    private static readonly Dictionary<(ePrimitiveShape, Vector3), Mesh> s_Cache = [];

    public static Mesh Get(ePrimitiveShape i_Shape, Vector3 i_Size)
    {
        lock (s_Cache)
        {
            if (!s_Cache.TryGetValue((i_Shape, i_Size), out var mesh))
            {
                mesh = Build(i_Shape, i_Size);
                if (i_Shape != ePrimitiveShape.Box)
                {
                    mesh.Lods = standIns(i_Shape, i_Size, mesh);
                }
                s_Cache[(i_Shape, i_Size)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The coarser stand-ins of a round part; a step that would not save triangles (a cylinder has no rings) is left out.</summary>
    private static MeshLod[] standIns(ePrimitiveShape i_Shape, Vector3 i_Size, Mesh i_Full)
    {
        var lods = new List<MeshLod>(s_Lods.Length);
        int triangles = i_Full.SubMeshes[0].Length / 3;
        float nearer = Math.Clamp(MathF.Max(i_Size.X, MathF.Max(i_Size.Y, i_Size.Z)) / k_StandInSize, 0.25f, 1f);
        foreach (var (beyond, segments, rings) in s_Lods)
        {
            var lod = Build(i_Shape, i_Size, segments, rings);
            if (lod.SubMeshes[0].Length / 3 < triangles)
            {
                lods.Add(new MeshLod(beyond * nearer, lod));
                triangles = lod.SubMeshes[0].Length / 3;
            }
        }
        return lods.ToArray();
    }

    public static Mesh Build(ePrimitiveShape i_Shape, Vector3 i_Size, int i_Segments = k_Segments, int i_Rings = k_Rings)
    {
        var builder = new Builder(i_Segments, i_Rings);
        switch (i_Shape)
        {
            case ePrimitiveShape.Box:
                builder.Box(i_Size * 0.5f);
                break;
            case ePrimitiveShape.Sphere:
                builder.Capsule(i_Size * 0.5f, 0f);
                break;
            case ePrimitiveShape.Cylinder:
                builder.Cylinder(i_Size * 0.5f);
                break;
            default:
                float radius = MathF.Min(i_Size.X, i_Size.Z) * 0.5f;
                float straight = MathF.Max(0f, i_Size.Y * 0.5f - radius);
                builder.Capsule(new Vector3(i_Size.X * 0.5f, radius, i_Size.Z * 0.5f), straight);
                break;
        }
        var mesh = new Mesh($"{i_Shape} {i_Size.X:0.###}x{i_Size.Y:0.###}x{i_Size.Z:0.###}")
        {
            Vertices = builder.Vertices.ToArray(),
            Normals = builder.Normals.ToArray(),
            Uvs = builder.Uvs.ToArray(),
        };
        mesh.SubMeshes.Add(builder.Indices.ToArray());
        mesh.Apply();
        return mesh;
    }

    private sealed class Builder(int i_Segments, int i_Rings)
    {
        private readonly int m_Segments = i_Segments;
        private readonly int m_Rings = i_Rings;

        public readonly List<Vector3> Vertices = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<int> Indices = [];

        public void Box(Vector3 i_Half)
        {
            // One quad per face with its own normals, so the edges stay crisp under flat light.
            face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, i_Half);
            face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, i_Half);
            face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, i_Half);
            face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, i_Half);
            face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, i_Half);
            face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, i_Half);
        }

        private void face(Vector3 i_Normal, Vector3 i_U, Vector3 i_V, Vector3 i_Half)
        {
            int start = Vertices.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1f : -1f;
                float sv = k >= 2 ? 1f : -1f;
                var p = i_Normal + i_U * su + i_V * sv;
                Vertices.Add(p * i_Half);
                Normals.Add(i_Normal);
                Uvs.Add(new Vector2((su + 1f) * 0.5f, (sv + 1f) * 0.5f));
            }
            // Counter-clockwise seen from outside.
            var cross = Vector3.Cross(i_U, i_V);
            if (Vector3.Dot(cross, i_Normal) < 0f)
            {
                Indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
            }
            else
            {
                Indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
        }

        public void Cylinder(Vector3 i_Half)
        {
            int start = Vertices.Count;
            for (int s = 0; s <= m_Segments; s++)
            {
                float a = s * MathF.Tau / m_Segments;
                var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                add(new Vector3(n.X * i_Half.X, -i_Half.Y, n.Z * i_Half.Z), n, i_Half, new Vector2(s / (float)m_Segments, 0));
                add(new Vector3(n.X * i_Half.X, i_Half.Y, n.Z * i_Half.Z), n, i_Half, new Vector2(s / (float)m_Segments, 1));
            }
            for (int s = 0; s < m_Segments; s++)
            {
                int i = start + s * 2;
                Indices.AddRange([i, i + 2, i + 1, i + 1, i + 2, i + 3]);
            }
            // The ends get their own vertices with flat normals.
            cap(i_Half, 1f);
            cap(i_Half, -1f);
        }

        private void cap(Vector3 i_Half, float i_Sign)
        {
            int centre = Vertices.Count;
            var n = new Vector3(0, i_Sign, 0);
            Vertices.Add(new Vector3(0, i_Half.Y * i_Sign, 0));
            Normals.Add(n);
            Uvs.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= m_Segments; s++)
            {
                float a = s * MathF.Tau / m_Segments;
                Vertices.Add(new Vector3(MathF.Sin(a) * i_Half.X, i_Half.Y * i_Sign, MathF.Cos(a) * i_Half.Z));
                Normals.Add(n);
                Uvs.Add(new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
            }
            for (int s = 0; s < m_Segments; s++)
            {
                if (i_Sign > 0f)
                {
                    Indices.AddRange([centre, centre + 1 + s, centre + 2 + s]);
                }
                else
                {
                    Indices.AddRange([centre, centre + 2 + s, centre + 1 + s]);
                }
            }
        }

        /// <summary>An ellipsoid cut at the equator with a straight band of 2 × <paramref name="i_Straight"/> between the halves.</summary>
        public void Capsule(Vector3 i_Radii, float i_Straight)
        {
            int start = Vertices.Count;
            int rows = m_Rings * 2 + 1;
            for (int r = 0; r <= rows; r++)
            {
                // Two rings on the equator (one per half) make the straight band.
                int ring = r <= m_Rings ? r : r - 1;
                float phi = ring * MathF.PI / (m_Rings * 2);
                float y = MathF.Cos(phi);
                float ringRadius = MathF.Sin(phi);
                float offset = r <= m_Rings ? i_Straight : -i_Straight;
                for (int s = 0; s <= m_Segments; s++)
                {
                    float a = s * MathF.Tau / m_Segments;
                    var unit = new Vector3(MathF.Sin(a) * ringRadius, y, MathF.Cos(a) * ringRadius);
                    var p = unit * i_Radii + new Vector3(0, offset, 0);
                    add(p, unit, i_Radii, new Vector2(s / (float)m_Segments, r / (float)rows));
                }
            }
            int stride = m_Segments + 1;
            for (int r = 0; r < rows; r++)
            {
                for (int s = 0; s < m_Segments; s++)
                {
                    int i = start + r * stride + s;
                    // A sphere's two equator rings lie on each other: the band between them has no area.
                    if (r == m_Rings && i_Straight <= 0f)
                    {
                        continue;
                    }
                    // The rows at the poles meet in one point: half of each of their quads has no area.
                    if (r != 0)
                    {
                        Indices.AddRange([i, i + stride, i + 1]);
                    }
                    if (r != rows - 1)
                    {
                        Indices.AddRange([i + 1, i + stride, i + stride + 1]);
                    }
                }
            }
        }

        private void add(Vector3 i_Position, Vector3 i_UnitNormal, Vector3 i_Scale, Vector2 i_Uv)
        {
            Vertices.Add(i_Position);
            // A squashed solid's normals lean the other way: divide by the scale, not multiply.
            var n = new Vector3(i_UnitNormal.X / MathF.Max(i_Scale.X, 1e-4f), i_UnitNormal.Y / MathF.Max(i_Scale.Y, 1e-4f), i_UnitNormal.Z / MathF.Max(i_Scale.Z, 1e-4f));
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Uvs.Add(i_Uv);
        }
    }
}
