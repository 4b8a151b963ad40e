using System.Numerics;
using TX.Engine;

namespace TX.Game.Effects;

/// <summary>
/// Generated blood splat shapes: a lumpy blot with a few droplets around it, flat on y = 0 facing up, one
/// unit across. The same seed gives the same shapes.
/// </summary>
public static class SplashMeshes
{
    private const int k_Segments = 28;

    public static Mesh[] Build(int i_Count, int i_Seed)
    {
        var random = new GameRandom(i_Seed);
        var meshes = new Mesh[i_Count];
        for (int m = 0; m < i_Count; m++)
        {
            meshes[m] = build($"Splash {m}", random);
        }
        return meshes;
    }

    private static Mesh build(string i_Name, GameRandom i_Random)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // The blot: a radius wobbling with a few lobes, so no two shapes read alike.
        int lobes = i_Random.RangeInclusive(4, 7);
        float phase = i_Random.Range(0f, MathF.Tau);
        float depth = i_Random.Range(0.12f, 0.22f);
        var radii = new float[k_Segments];
        for (int i = 0; i < k_Segments; i++)
        {
            float a = i * MathF.Tau / k_Segments;
            radii[i] = 0.36f * (1f + depth * MathF.Sin(lobes * a + phase) + i_Random.Range(-0.06f, 0.06f));
        }
        addBlob(vertices, indices, Vector2.Zero, radii);
        int drops = i_Random.RangeInclusive(3, 6);
        for (int d = 0; d < drops; d++)
        {
            float a = i_Random.Range(0f, MathF.Tau);
            float distance = i_Random.Range(0.42f, 0.55f);
            float size = i_Random.Range(0.03f, 0.07f);
            var dropRadii = new float[10];
            Array.Fill(dropRadii, size);
            addBlob(vertices, indices, new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance, dropRadii);
        }
        var mesh = new Mesh(i_Name)
        {
            Vertices = vertices.ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(),
            Uvs = vertices.Select(v => new Vector2(v.X + 0.5f, v.Z + 0.5f)).ToArray(),
        };
        mesh.SubMeshes.Add(indices.ToArray());
        mesh.Apply();
        return mesh;
    }

    private static void addBlob(List<Vector3> i_Vertices, List<int> i_Indices, Vector2 i_Centre, float[] i_Radii)
    {
        int centre = i_Vertices.Count;
        i_Vertices.Add(new Vector3(i_Centre.X, 0f, i_Centre.Y));
        int n = i_Radii.Length;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            i_Vertices.Add(new Vector3(i_Centre.X + MathF.Cos(a) * i_Radii[i], 0f, i_Centre.Y + MathF.Sin(a) * i_Radii[i]));
        }
        for (int i = 0; i < n; i++)
        {
            // Wound so that the face looks up (the backend culls the back).
            i_Indices.Add(centre);
            i_Indices.Add(centre + 1 + (i + 1) % n);
            i_Indices.Add(centre + 1 + i);
        }
    }
}
