using System.Numerics;
using TX.Engine;

namespace TX.Engine.Raylib;

/// <summary>
/// Writes what the scene renderer sent in some frames (every mesh chunk once, then per frame the camera, the
/// light and each draw call with its colour and instance matrices, and the particle quads) to a file, so a
/// bare raylib program can draw the very same frames in the same number of calls and the two can be compared.
/// Only a measurement aid: it copies geometry on first sight and allocates freely while it records.
/// </summary>
public sealed class DrawListRecorder
{
    /// <summary>
    /// Save writes no field names or section sizes, so a reader has to know the layout beforehand;
    /// this number is what tells one layout from another.
    /// </summary>
    public const int k_Version = 1;
    /// <summary>
    /// Written as four raw bytes with no length prefix, because the span overload of Write adds
    /// none.
    /// </summary>
    public static ReadOnlySpan<byte> Magic => "KDRP"u8;

    /// <summary>
    /// Compared by value. As long as the key compares equal the first copy is reused, so vertices
    /// changed after a mesh was first drawn are not recorded.
    /// </summary>
    private readonly record struct ChunkKey(Mesh Mesh, int SubMesh, int Chunk);

    /// <summary>
    /// Positions, Normals, Uvs and, when present, Colors run in parallel with one entry per chunk
    /// vertex; Save writes a single vertex count for them all.
    /// </summary>
    private sealed record ChunkData(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, Color32[]? Colors, ushort[] Indices);

    /// <summary>
    /// Chunk is an index into m_Chunks, and Worlds holds one matrix per instance.
    /// </summary>
    private sealed record DrawData(int Chunk, Vector4 Color, bool Mirrored, bool Transparent, bool Unlit, Matrix4x4[] Worlds);

    /// <summary>
    /// The two particle lists grow together and must stay equally long, since Save writes one count
    /// and reads both by the same index.
    /// </summary>
    private sealed class FrameData
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Vector3 LightDirection;
        public Vector3 LightColor;
        public Vector3 Ambient;
        public Color32 Clear;
        public readonly List<DrawData> Draws = [];
        public readonly List<Vector3> ParticlePositions = [];
        public readonly List<Color32> ParticleColors = [];
    }

    private readonly Dictionary<ChunkKey, int> m_ChunkIds = [];
    private readonly List<ChunkData> m_Chunks = [];
    private readonly List<FrameData> m_Frames = [];
    /// <summary>
    /// The open frame, or null between frames; this alone decides whether calls are recorded.
    /// </summary>
    private FrameData? m_Current;

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>: the renderer reports its calls.</summary>
    public bool Capturing => m_Current is not null;

    public int FramesRecorded => m_Frames.Count;

    /// <summary>
    /// Calling this while a frame is still open discards that frame, because only EndFrame adds one
    /// to the list.
    /// </summary>
    public void BeginFrame(Matrix4x4 i_View, Matrix4x4 i_Projection, Vector3 i_LightDirection, Vector3 i_LightColor, Vector3 i_Ambient, Color32 i_Clear)
        => m_Current = new FrameData { View = i_View, Projection = i_Projection, LightDirection = i_LightDirection, LightColor = i_LightColor, Ambient = i_Ambient, Clear = i_Clear };

    /// <summary>
    /// Does nothing without an open frame. A frame with no draws is still kept, so the recorded
    /// count follows the frames and not their content.
    /// </summary>
    public void EndFrame()
    {
        if (m_Current is not null)
        {
            m_Frames.Add(m_Current);
            m_Current = null;
        }
    }

    /// <summary>One draw call of chunk <paramref name="i_Chunk"/> of a sub-mesh, for each of <paramref name="i_Worlds"/> (engine row-vector matrices).</summary>
    public void Draw(Mesh i_Mesh, int i_SubMesh, int i_Chunk, EngineMaterialView i_Material, bool i_Mirrored, ReadOnlySpan<Matrix4x4> i_Worlds)
    {
        if (m_Current is null)
        {
            return;
        }
        var key = new ChunkKey(i_Mesh, i_SubMesh, i_Chunk);
        if (!m_ChunkIds.TryGetValue(key, out int id))
        {
            // The count before the add is the index the new chunk gets: the first chunk is 0, the
            // second 1. The id is registered only after the copy succeeded, so a failed split
            // leaves no id pointing at nothing.
            id = m_Chunks.Count;
            // Splits the whole sub-mesh to take one chunk, so i_Chunk must count in the same order
            // as MeshChunker.Split returns them. A sub-mesh of three chunks is split three times,
            // once at the first sight of each.
            m_Chunks.Add(copy(i_Mesh, MeshChunker.Split(i_Mesh, i_SubMesh)[i_Chunk]));
            m_ChunkIds.Add(key, id);
        }
        // The span is only valid during the call, so the matrices are copied out.
        m_Current.Draws.Add(new DrawData(id, i_Material.Color, i_Mirrored, i_Material.Transparent, i_Material.Unlit, i_Worlds.ToArray()));
    }

    /// <summary>One particle vertex (quads, four at a time) as the particle renderer sends it.</summary>
    public void ParticleVertex(Vector3 i_Position, Color32 i_Color)
    {
        if (m_Current is null)
        {
            return;
        }
        m_Current.ParticlePositions.Add(i_Position);
        m_Current.ParticleColors.Add(i_Color);
    }

    /// <summary>
    /// Gathers the chunk's own vertices from the mesh: with SourceVertices 7, 2 the chunk's vertex
    /// 0 is mesh vertex 7 and its vertex 1 is mesh vertex 2.
    /// </summary>
    private static ChunkData copy(Mesh i_Mesh, MeshChunk i_Chunk)
    {
        int n = i_Chunk.SourceVertices.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        // An attribute counts only when it has one entry per mesh vertex. Missing normals become
        // straight up and missing uvs zero, so the file always has both; missing colours stay null
        // and are flagged in the file instead.
        bool hasNormals = i_Mesh.Normals.Length == i_Mesh.VertexCount;
        bool hasUvs = i_Mesh.Uvs.Length == i_Mesh.VertexCount;
        var colors = i_Mesh.Colors is not null && i_Mesh.Colors.Length == i_Mesh.VertexCount ? new Color32[n] : null;
        for (int i = 0; i < n; i++)
        {
            int v = i_Chunk.SourceVertices[i];
            positions[i] = i_Mesh.Vertices[v];
            normals[i] = hasNormals ? i_Mesh.Normals[v] : Vector3.UnitY;
            uvs[i] = hasUvs ? i_Mesh.Uvs[v] : Vector2.Zero;
            if (colors is not null)
            {
                colors[i] = i_Mesh.Colors![v];
            }
        }
        return new ChunkData(positions, normals, uvs, colors, (ushort[])i_Chunk.Indices.Clone());
    }

    /// <summary>Writes the recording whole or not at all (an interrupted run leaves the last good file, never half of one).</summary>
    public void Save(string i_Path, int i_Width, int i_Height) => AtomicFile.Write(i_Path, file => writeTo(file, i_Width, i_Height));

    private void writeTo(Stream i_File, int i_Width, int i_Height)
    {
        using var w = new BinaryWriter(i_File, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(k_Version);
        w.Write(i_Width);
        w.Write(i_Height);
        w.Write(m_Chunks.Count);
        foreach (var c in m_Chunks)
        {
            w.Write(c.Positions.Length);
            w.Write(c.Indices.Length);
            w.Write(c.Colors is not null);
            foreach (var p in c.Positions)
            {
                write(w, p);
            }
            foreach (var p in c.Normals)
            {
                write(w, p);
            }
            foreach (var uv in c.Uvs)
            {
                w.Write(uv.X);
                w.Write(uv.Y);
            }
            if (c.Colors is not null)
            {
                foreach (var col in c.Colors)
                {
                    write(w, col);
                }
            }
            foreach (var index in c.Indices)
            {
                w.Write(index);
            }
        }
        w.Write(m_Frames.Count);
        foreach (var f in m_Frames)
        {
            write(w, f.View);
            write(w, f.Projection);
            write(w, f.LightDirection);
            write(w, f.LightColor);
            write(w, f.Ambient);
            write(w, f.Clear);
            w.Write(f.Draws.Count);
            foreach (var d in f.Draws)
            {
                w.Write(d.Chunk);
                w.Write(d.Color.X);
                w.Write(d.Color.Y);
                w.Write(d.Color.Z);
                w.Write(d.Color.W);
                w.Write(d.Mirrored);
                w.Write(d.Transparent);
                w.Write(d.Unlit);
                w.Write(d.Worlds.Length);
                foreach (var m in d.Worlds)
                {
                    write(w, m);
                }
            }
            w.Write(f.ParticlePositions.Count);
            for (int i = 0; i < f.ParticlePositions.Count; i++)
            {
                write(w, f.ParticlePositions[i]);
                write(w, f.ParticleColors[i]);
            }
        }
    }

    private static void write(BinaryWriter i_W, Vector3 i_V)
    {
        i_W.Write(i_V.X);
        i_W.Write(i_V.Y);
        i_W.Write(i_V.Z);
    }

    private static void write(BinaryWriter i_W, Color32 i_C)
    {
        i_W.Write(i_C.R);
        i_W.Write(i_C.G);
        i_W.Write(i_C.B);
        i_W.Write(i_C.A);
    }

    /// <summary>
    /// Goes row by row, M11 to M14 first. With row-vector matrices a world's translation is in the
    /// last row, the 13th to 15th floats, so a reader that multiplies column vectors has to
    /// transpose.
    /// </summary>
    private static void write(BinaryWriter i_W, Matrix4x4 i_M)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                i_W.Write(i_M[r, c]);
            }
        }
    }
}

/// <summary>What a recorded draw keeps of its material.</summary>
public readonly record struct EngineMaterialView(Vector4 Color, bool Transparent, bool Unlit);
