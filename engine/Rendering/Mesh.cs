using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Triangle mesh data with 32-bit indices, one index list per material slot. The backend uploads it
/// (in chunks of at most 65 535 vertices, raylib's limit) on first draw and whenever <see cref="Version"/> moves.
/// Front faces are wound so that cross(b − a, c − a) points along the outward normal (clockwise seen from
/// the front in our left-handed world); the backend culls the other side. UV v = 0 is the image's bottom row.
/// </summary>
[Shared]
public sealed class Mesh
{
    [ProcessWide("a counter of meshes made, for measurements")]
    private static int s_Created;

    public Mesh(string i_Name) => Name = i_Name;

    /// <summary>
    /// This mesh's number in creation order: the backend groups and orders draws by it, so a scene built the same
    /// way is drawn in the same order every run.
    /// </summary>
    public int CreationNumber { get; } = Interlocked.Increment(ref s_Created);

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color32[]? Colors { get; set; }

    /// <summary>Triangle indices per material slot (sub-mesh).</summary>
    public List<int[]> SubMeshes { get; } = [];

    public int Version { get; private set; }

    /// <summary>Moves when only the texture coordinates changed (see <see cref="ApplyUvs"/>).</summary>
    public int UvVersion { get; private set; }

    /// <summary>Set once the owner is done with the mesh: the backend frees its upload at the end of the frame.</summary>
    public bool IsReleased { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// Cheaper stand-ins drawn from a distance on, nearest first: beyond <see cref="MeshLod.Beyond"/> units from the
    /// camera the renderer draws that mesh instead (same sub-meshes, same materials). Far away a character's limb
    /// covers a few pixels, so its full roundness only costs vertex work nobody sees.
    /// </summary>
    public MeshLod[] Lods { get; set; } = [];

    public int SubMeshCount => SubMeshes.Count;
    public int VertexCount => Vertices.Length;

    /// <summary>Call after changing the arrays: recomputes bounds and tells the backend to re-upload.</summary>
    public void Apply()
    {
        if (Vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }

    /// <summary>
    /// Call after changing only the values inside <see cref="Uvs"/> (same length): the backend rewrites the
    /// coordinates of its upload in place instead of uploading the whole mesh again.
    /// </summary>
    public void ApplyUvs() => UvVersion++;

    /// <summary>Frees the backend's copy of a mesh nobody draws any more (a per-instance copy of a destroyed object).</summary>
    public void Release() => IsReleased = true;

    /// <summary>The mesh to draw at <paramref name="i_DistanceSquared"/> (squared units from the camera): this one or a stand-in.</summary>
    public Mesh ForDistanceSquared(float i_DistanceSquared)
    {
        var chosen = this;
        var lods = Lods;
        for (int i = 0; i < lods.Length; i++)
        {
            float beyond = lods[i].Beyond;
            if (i_DistanceSquared <= beyond * beyond)
            {
                break;
            }
            chosen = lods[i].Mesh;
        }
        return chosen;
    }

    public override string ToString() => Name;
}

/// <summary>A stand-in for a mesh beyond <paramref name="Beyond"/> units from the camera.</summary>
public readonly record struct MeshLod(float Beyond, Mesh Mesh);
