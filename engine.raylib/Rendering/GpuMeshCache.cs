using System.Numerics;
using TX.Engine;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace TX.Engine.Raylib;

/// <summary>
/// Engine meshes uploaded as raylib meshes, once per <see cref="Mesh.Version"/>: each sub-mesh becomes
/// one or more 16-bit chunks. Meshes not drawn for a while are released, so levels built and thrown away
/// do not pile up in video memory.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private const int k_EvictAfterFrames = 600;

    public sealed class Entry
    {
        public int Version;
        public int UvVersion;
        public int LastUsedFrame;
        public RlMesh[][] SubMeshes = [];
        public int[][][] SourceVertices = [];
    }

    // Scratch for in-place coordinate rewrites; grows to the largest chunk once.
    private float[] m_UvScratch = [];

    private readonly Dictionary<Mesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    // Room for a level's worth of releases at once, so an eviction pass never grows it.
    private readonly List<Mesh> m_Evict = new(256);

    public int Count => m_Entries.Count;

    public Entry Get(Mesh i_Mesh, int i_Frame)
    {
        if (m_Entries.TryGetValue(i_Mesh, out var entry))
        {
            if (entry.Version != i_Mesh.Version)
            {
                release(entry);
                upload(i_Mesh, entry);
            }
            else if (entry.UvVersion != i_Mesh.UvVersion)
            {
                rewriteUvs(i_Mesh, entry);
            }
        }
        else
        {
            entry = new Entry();
            upload(i_Mesh, entry);
            m_Entries.Add(i_Mesh, entry);
        }
        entry.LastUsedFrame = i_Frame;
        return entry;
    }

    /// <summary>Keeps a mesh that is only out of view this frame from being released (re-uploading big merged scenery would stall a frame).</summary>
    public void Touch(Mesh i_Mesh, int i_Frame)
    {
        if (m_Entries.TryGetValue(i_Mesh, out var entry))
        {
            entry.LastUsedFrame = i_Frame;
        }
    }

    /// <summary>
    /// Uploads a mesh that is not drawn yet (out of view) when it has no upload or an old one; true when it did.
    /// Otherwise it only keeps the mesh from being released, as <see cref="Touch"/>.
    /// </summary>
    public bool UploadAhead(Mesh i_Mesh, int i_Frame)
    {
        if (m_Entries.TryGetValue(i_Mesh, out var entry) && entry.Version == i_Mesh.Version)
        {
            entry.LastUsedFrame = i_Frame;
            return false;
        }
        Get(i_Mesh, i_Frame);
        return true;
    }

    /// <summary>Frees a mesh's upload now (one drawn once, like the programs' warm-up triangle).</summary>
    public void Remove(Mesh i_Mesh)
    {
        if (m_Entries.Remove(i_Mesh, out var entry))
        {
            release(entry);
        }
    }

    public void EvictUnused(int i_Frame)
    {
        foreach (var pair in m_Entries)
        {
            if (i_Frame - pair.Value.LastUsedFrame > k_EvictAfterFrames || pair.Key.IsReleased)
            {
                m_Evict.Add(pair.Key);
            }
        }
        for (int i = 0; i < m_Evict.Count; i++)
        {
            release(m_Entries[m_Evict[i]]);
            m_Entries.Remove(m_Evict[i]);
        }
        m_Evict.Clear();
    }

    private static void upload(Mesh i_Mesh, Entry i_Entry)
    {
        i_Entry.Version = i_Mesh.Version;
        i_Entry.UvVersion = i_Mesh.UvVersion;
        i_Entry.SubMeshes = new RlMesh[i_Mesh.SubMeshCount][];
        i_Entry.SourceVertices = new int[i_Mesh.SubMeshCount][][];
        for (int s = 0; s < i_Mesh.SubMeshCount; s++)
        {
            var chunks = MeshChunker.Split(i_Mesh, s);
            var uploaded = new RlMesh[chunks.Count];
            var sources = new int[chunks.Count][];
            for (int c = 0; c < chunks.Count; c++)
            {
                uploaded[c] = uploadChunk(i_Mesh, chunks[c]);
                sources[c] = chunks[c].SourceVertices;
            }
            i_Entry.SubMeshes[s] = uploaded;
            i_Entry.SourceVertices[s] = sources;
        }
    }

    /// <summary>Writes the mesh's current coordinates into the texture-coordinate buffer of every chunk.</summary>
    private void rewriteUvs(Mesh i_Mesh, Entry i_Entry)
    {
        i_Entry.UvVersion = i_Mesh.UvVersion;
        var uvs = i_Mesh.Uvs;
        if (uvs.Length != i_Mesh.VertexCount)
        {
            return;
        }
        for (int s = 0; s < i_Entry.SubMeshes.Length; s++)
        {
            for (int c = 0; c < i_Entry.SubMeshes[s].Length; c++)
            {
                var sources = i_Entry.SourceVertices[s][c];
                int n = sources.Length * 2;
                if (m_UvScratch.Length < n)
                {
                    m_UvScratch = new float[n];
                }
                for (int i = 0; i < sources.Length; i++)
                {
                    var uv = uvs[sources[i]];
                    m_UvScratch[i * 2] = uv.X;
                    m_UvScratch[i * 2 + 1] = uv.Y;
                }
                fixed (float* data = m_UvScratch)
                {
                    // Buffer 1 of a raylib mesh holds its texture coordinates.
                    RL.UpdateMeshBuffer(i_Entry.SubMeshes[s][c], 1, data, n * sizeof(float), 0);
                }
            }
        }
    }

    private static RlMesh uploadChunk(Mesh i_Mesh, MeshChunk i_Chunk)
    {
        int n = i_Chunk.SourceVertices.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = i_Chunk.TriangleCount };
        m.Vertices = RL.New<float>((uint)(n * 3));
        m.Normals = RL.New<float>((uint)(n * 3));
        m.TexCoords = RL.New<float>((uint)(n * 2));
        m.Indices = RL.New<ushort>((uint)i_Chunk.Indices.Length);
        bool hasNormals = i_Mesh.Normals.Length == i_Mesh.VertexCount;
        bool hasUvs = i_Mesh.Uvs.Length == i_Mesh.VertexCount;
        var colors = i_Mesh.Colors is not null && i_Mesh.Colors.Length == i_Mesh.VertexCount ? i_Mesh.Colors : null;
        if (colors is not null)
        {
            m.Colors = RL.New<byte>((uint)(n * 4));
        }
        for (int i = 0; i < n; i++)
        {
            int v = i_Chunk.SourceVertices[i];
            var p = i_Mesh.Vertices[v];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            var normal = hasNormals ? i_Mesh.Normals[v] : Vector3.UnitY;
            m.Normals[i * 3] = normal.X;
            m.Normals[i * 3 + 1] = normal.Y;
            m.Normals[i * 3 + 2] = normal.Z;
            var uv = hasUvs ? i_Mesh.Uvs[v] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            if (colors is not null)
            {
                var c = colors[v];
                m.Colors[i * 4] = c.R;
                m.Colors[i * 4 + 1] = c.G;
                m.Colors[i * 4 + 2] = c.B;
                m.Colors[i * 4 + 3] = c.A;
            }
        }
        fixed (ushort* src = i_Chunk.Indices)
        {
            Buffer.MemoryCopy(src, m.Indices, i_Chunk.Indices.Length * sizeof(ushort), i_Chunk.Indices.Length * sizeof(ushort));
        }
        RL.UploadMesh(ref m, false);
        // The GPU has the vertices now. raylib still reads the index pointer to choose indexed drawing, so that one stays.
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        RL.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    private static void release(Entry i_Entry)
    {
        foreach (var chunks in i_Entry.SubMeshes)
        {
            foreach (var chunk in chunks)
            {
                RL.UnloadMesh(chunk);
            }
        }
        i_Entry.SubMeshes = [];
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values)
        {
            release(entry);
        }
        m_Entries.Clear();
    }
}
