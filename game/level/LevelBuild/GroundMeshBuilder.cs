using System.Numerics;
using TX.Engine;
using TX.Game.LevelFiles;

namespace TX.Game.LevelBuild;

/// <summary>
/// The ground's geometry from a level's profile: the road surface with its holes cut out, the verges and
/// their walls, the bridge posts, the border rails and the field below. Only meshes: where they hang in the
/// level and what they are drawn with is the level factory's business.
/// </summary>
public static class GroundMeshBuilder
{
    /// <summary>Grass beside the road on which decor stands.</summary>
    public const float k_VergeWidth = 14f;

    private const float k_VergeDrop = 0.15f;
    private const float k_BorderHeight = 0.45f;
    private const float k_TextureTile = 4f;

    /// <summary>
    /// The road surface along the profile, with the openings of the holes left out. v runs 0..1 over
    /// the segment so the texture continuity can stretch and offset it.
    /// </summary>
    public static Mesh Surface(LevelGround i_Ground, List<LevelObject> i_Holes, float i_StartZ)
    {
        var b = new MeshBuilder();
        float half = i_Ground.Width * 0.5f;
        var points = i_Ground.Points;
        var cuts = new List<float>();
        var spans = new List<(float A, float B)>();
        for (int s = 0; s + 1 < points.Count; s++)
        {
            var p0 = points[s];
            var p1 = points[s + 1];
            cuts.Clear();
            cuts.Add(p0.Z);
            cuts.Add(p1.Z);
            foreach (var h in i_Holes)
            {
                float near = h.Z - h.SizeZ * 0.5f - i_StartZ;
                float far = h.Z + h.SizeZ * 0.5f - i_StartZ;
                if (near > p0.Z && near < p1.Z) cuts.Add(near);
                if (far > p0.Z && far < p1.Z) cuts.Add(far);
            }
            cuts.Sort();
            for (int c = 0; c + 1 < cuts.Count; c++)
            {
                float za = cuts[c];
                float zb = cuts[c + 1];
                if (zb - za < 1e-4f)
                {
                    continue;
                }
                float ya = lerpY(p0, p1, za);
                float yb = lerpY(p0, p1, zb);
                spans.Clear();
                spans.Add((-half, half));
                foreach (var h in i_Holes)
                {
                    float near = h.Z - h.SizeZ * 0.5f - i_StartZ;
                    float far = h.Z + h.SizeZ * 0.5f - i_StartZ;
                    if (near <= za + 1e-4f && far >= zb - 1e-4f)
                    {
                        subtract(spans, h.X - h.SizeX * 0.5f, h.X + h.SizeX * 0.5f);
                    }
                }
                foreach (var (xa, xb) in spans)
                {
                    float ua = (xa + half) / k_TextureTile;
                    float ub = (xb + half) / k_TextureTile;
                    float va = za / i_Ground.Length;
                    float vb = zb / i_Ground.Length;
                    b.Quad(new Vector3(xa, ya, za), new Vector3(xa, yb, zb), new Vector3(xb, yb, zb), new Vector3(xb, ya, za),
                        new Vector2(ua, va), new Vector2(ua, vb), new Vector2(ub, vb), new Vector2(ub, va));
                }
            }
        }
        return b.ToMesh("RoadSurface");
    }

    private static void subtract(List<(float A, float B)> i_Spans, float i_From, float i_To)
    {
        for (int i = i_Spans.Count - 1; i >= 0; i--)
        {
            var (a, c) = i_Spans[i];
            if (i_To <= a || i_From >= c)
            {
                continue;
            }
            i_Spans.RemoveAt(i);
            if (i_To < c) i_Spans.Insert(i, (i_To, c));
            if (i_From > a) i_Spans.Insert(i, (a, i_From));
        }
    }

    private static float lerpY(ProfilePoint i_A, ProfilePoint i_B, float i_Z) => i_A.Y + (i_B.Y - i_A.Y) * (i_Z - i_A.Z) / (i_B.Z - i_A.Z);

    /// <summary>
    /// One side of the segment (<paramref name="i_Side"/> −1 left, +1 right): a grass verge and its wall down to
    /// the field at <paramref name="i_Base"/> for a road, the deck's edge and posts for a bridge.
    /// </summary>
    public static Mesh Side(string i_Name, LevelGround i_Ground, float i_Side, float i_Base)
    {
        var b = new MeshBuilder();
        float edge = i_Ground.Width * 0.5f * i_Side;
        var points = i_Ground.Points;
        var grass = new Color32(96, 160, 70);
        var earth = new Color32(140, 100, 66);
        var wood = new Color32(130, 88, 52);
        for (int s = 0; s + 1 < points.Count; s++)
        {
            var p0 = points[s];
            var p1 = points[s + 1];
            if (i_Ground.Variant == eGroundVariantShape.Road)
            {
                float outer = edge + k_VergeWidth * i_Side;
                b.Tint = grass;
                quadSided(b, i_Side, new Vector3(outer, p0.Y - k_VergeDrop, p0.Z), new Vector3(outer, p1.Y - k_VergeDrop, p1.Z),
                    new Vector3(edge, p1.Y - k_VergeDrop, p1.Z), new Vector3(edge, p0.Y - k_VergeDrop, p0.Z), true);
                b.Tint = earth;
                wallAlongZ(b, outer, i_Side, p0, p1, -k_VergeDrop, i_Base, true);
                wallAlongZ(b, edge, i_Side, p0, p1, 0f, -k_VergeDrop);
            }
            else
            {
                b.Tint = wood;
                wallAlongZ(b, edge, i_Side, p0, p1, 0f, -0.6f);
            }
        }
        if (i_Ground.Variant == eGroundVariantShape.Bridge)
        {
            b.Tint = wood;
            for (float z = 0f; z <= i_Ground.Length; z += 6f)
            {
                float y = heightAt(points, z);
                b.Box(new Vector3(edge - 0.3f * i_Side, (y - 0.6f + i_Base) * 0.5f, z), new Vector3(0.6f, y - 0.6f - i_Base, 0.6f));
            }
        }
        return b.ToMesh($"{i_Name}Side");
    }

    /// <summary>A border rail along one side: unit width outwards from the road's edge, which the border settings scale.</summary>
    public static Mesh Rail(string i_Name, LevelGround i_Ground, float i_Side)
    {
        var b = new MeshBuilder { Tint = new Color32(255, 255, 255) };
        var points = i_Ground.Points;
        float inner = 0f;
        float outer = i_Side;
        for (int s = 0; s + 1 < points.Count; s++)
        {
            var p0 = points[s];
            var p1 = points[s + 1];
            var t0 = new Vector3(0, p0.Y + k_BorderHeight, p0.Z);
            var t1 = new Vector3(0, p1.Y + k_BorderHeight, p1.Z);
            quadSided(b, i_Side, t0 with { X = outer }, t1 with { X = outer }, t1 with { X = inner }, t0 with { X = inner }, true);
            wallAlongZ(b, outer, i_Side, p0, p1, k_BorderHeight, -k_VergeDrop - 0.05f);
            wallAlongZ(b, inner, -i_Side, p0, p1, k_BorderHeight, 0f);
        }
        b.Box(new Vector3(0.5f * i_Side, points[0].Y + k_BorderHeight * 0.5f, points[0].Z + 0.01f), new Vector3(1f, k_BorderHeight, 0.02f));
        return b.ToMesh($"Rail{i_Name}");
    }

    /// <summary>The flat field under the whole track, well beyond both of its ends.</summary>
    public static Mesh Field(LevelTrack i_Track, float i_BaseY)
    {
        var b = new MeshBuilder { Tint = new Color32(66, 120, 52) };
        float z0 = i_Track.StartZ - 60f;
        float z1 = i_Track.FinishZ + 120f;
        b.Quad(new Vector3(-150, i_BaseY, z0), new Vector3(-150, i_BaseY, z1), new Vector3(150, i_BaseY, z1), new Vector3(150, i_BaseY, z0));
        return b.ToMesh("Field");
    }

    private static float heightAt(List<ProfilePoint> i_Points, float i_Z)
    {
        for (int i = 0; i + 1 < i_Points.Count; i++)
        {
            if (i_Z <= i_Points[i + 1].Z)
            {
                return lerpY(i_Points[i], i_Points[i + 1], MathF.Max(i_Z, i_Points[i].Z));
            }
        }
        return i_Points[^1].Y;
    }

    /// <summary>Top-facing quad (x from a to b); the corner order flips with the side so it faces up on both.</summary>
    private static void quadSided(MeshBuilder i_B, float i_Side, Vector3 i_A, Vector3 i_B1, Vector3 i_C, Vector3 i_D, bool i_Up)
    {
        // Left side corners go outer→edge (−x→+x): already clockwise from above; the right side mirrors.
        if (i_Side < 0f == i_Up)
        {
            i_B.Quad(i_A, i_B1, i_C, i_D);
        }
        else
        {
            i_B.Quad(i_D, i_C, i_B1, i_A);
        }
    }

    /// <summary>
    /// A vertical wall at x along one profile section, facing outwards on its side. Its top follows the
    /// profile; its bottom follows it too, or stays at a fixed height (the field) when absolute.
    /// </summary>
    private static void wallAlongZ(MeshBuilder i_B, float i_X, float i_Side, ProfilePoint i_P0, ProfilePoint i_P1, float i_Top, float i_Bottom, bool i_BottomAbsolute = false)
    {
        var a = new Vector3(i_X, i_P0.Y + i_Top, i_P0.Z);
        var b = new Vector3(i_X, i_P1.Y + i_Top, i_P1.Z);
        var c = new Vector3(i_X, i_BottomAbsolute ? i_Bottom : i_P1.Y + i_Bottom, i_P1.Z);
        var d = new Vector3(i_X, i_BottomAbsolute ? i_Bottom : i_P0.Y + i_Bottom, i_P0.Z);
        if (i_Side < 0f)
        {
            i_B.Quad(c, b, a, d);
        }
        else
        {
            i_B.Quad(d, a, b, c);
        }
    }
}
