/*
 * Loads a whole draw recording into memory, so replaying it needs no further file access. Read
 * walks the file once from front to back: header, mesh chunks, then frames. The format carries no
 * offsets to seek by, so fields must be read in exactly the order and width they were written.
 * Chunks come before frames, which lets each draw's chunk number be checked as soon as it is read.
 * The small helpers at the end advance the same reader.
 */
using System.Numerics;
using System.Text;

namespace TX.DrawReplay;

/// <summary>A recorded draw list as the game's recorder writes it: mesh chunks once, then each frame's calls.</summary>
public sealed class Recording
{
    /// <summary>
    /// Positions and Normals hold three floats a vertex, Uvs two and Colors four bytes, or null
    /// when the chunk was recorded without colours. Three Indices make a triangle.
    /// </summary>
    public sealed record Chunk(float[] Positions, float[] Normals, float[] Uvs, byte[]? Colors, ushort[] Indices);

    /// <summary>
    /// Chunk is an index into Recording.Chunks. One entry in Worlds is replayed as a plain mesh
    /// call, any other count as an instanced one.
    /// </summary>
    public sealed record Draw(int Chunk, Vector4 Color, bool Mirrored, bool Transparent, bool Unlit, Matrix4x4[] Worlds);

    public sealed class Frame
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Vector3 LightDirection;
        public Vector3 LightColor;
        public Vector3 Ambient;
        public byte[] Clear = new byte[4];
        public List<Draw> Draws = [];
        /// <summary>
        /// Four consecutive positions form one quad; vertex v has its colour in ParticleColors at v
        /// * 4 to v * 4 + 3.
        /// </summary>
        public Vector3[] ParticlePositions = [];
        public byte[] ParticleColors = [];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public List<Chunk> Chunks { get; } = [];
    public List<Frame> Frames { get; } = [];

    public static Recording Read(string i_Path)
    {
        using var file = File.OpenRead(i_Path);
        using var r = new BinaryReader(file);
        // The version is read only once the four-letter mark has matched, because || stops at the
        // first true side.
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "KDRP" || r.ReadInt32() != 1)
        {
            throw new InvalidDataException("not a draw recording of version 1");
        }
        var rec = new Recording { Width = r.ReadInt32(), Height = r.ReadInt32() };
        int chunks = r.ReadInt32();
        for (int c = 0; c < chunks; c++)
        {
            int vertices = r.ReadInt32();
            int indices = r.ReadInt32();
            bool colors = r.ReadBoolean();
            var positions = floats(r, vertices * 3);
            var normals = floats(r, vertices * 3);
            var uvs = floats(r, vertices * 2);
            var rgba = colors ? r.ReadBytes(vertices * 4) : null;
            var index = new ushort[indices];
            for (int i = 0; i < indices; i++)
            {
                index[i] = r.ReadUInt16();
            }
            rec.Chunks.Add(new Chunk(positions, normals, uvs, rgba, index));
        }
        int frames = r.ReadInt32();
        for (int f = 0; f < frames; f++)
        {
            // Initializers run in the order written, so moving one of these lines would misread
            // the file.
            var frame = new Frame
            {
                View = matrix(r),
                Projection = matrix(r),
                LightDirection = vector(r),
                LightColor = vector(r),
                Ambient = vector(r),
                Clear = r.ReadBytes(4),
            };
            int draws = r.ReadInt32();
            for (int d = 0; d < draws; d++)
            {
                int chunk = r.ReadInt32();
                var color = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                bool mirrored = r.ReadBoolean();
                bool transparent = r.ReadBoolean();
                bool unlit = r.ReadBoolean();
                var worlds = new Matrix4x4[r.ReadInt32()];
                for (int k = 0; k < worlds.Length; k++)
                {
                    worlds[k] = matrix(r);
                }
                // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
                // comparison rejects both ends. Replay relies on this when it indexes its meshes.
                if ((uint)chunk >= (uint)rec.Chunks.Count)
                {
                    throw new InvalidDataException($"frame {f} draw {d} names chunk {chunk} of {rec.Chunks.Count}");
                }
                frame.Draws.Add(new Draw(chunk, color, mirrored, transparent, unlit, worlds));
            }
            int particles = r.ReadInt32();
            frame.ParticlePositions = new Vector3[particles];
            frame.ParticleColors = new byte[particles * 4];
            for (int p = 0; p < particles; p++)
            {
                frame.ParticlePositions[p] = vector(r);
                r.Read(frame.ParticleColors, p * 4, 4);
            }
            rec.Frames.Add(frame);
        }
        return rec;
    }

    private static float[] floats(BinaryReader i_R, int i_Count)
    {
        var values = new float[i_Count];
        for (int i = 0; i < i_Count; i++)
        {
            values[i] = i_R.ReadSingle();
        }
        return values;
    }

    private static Vector3 vector(BinaryReader i_R) => new(i_R.ReadSingle(), i_R.ReadSingle(), i_R.ReadSingle());

    /// <summary>
    /// Values are stored row by row; Replay transposes them when it hands them to raylib.
    /// </summary>
    private static Matrix4x4 matrix(BinaryReader i_R)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                m[row, col] = i_R.ReadSingle();
            }
        }
        return m;
    }
}
