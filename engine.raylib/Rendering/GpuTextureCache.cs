using Raylib_cs;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>Engine textures on the GPU, uploaded on first use and again when <see cref="Texture.Version"/> moves.</summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private const int k_EvictAfterFrames = 600;

    private sealed class Entry
    {
        public int Version;
        public int LastUsedFrame;
        public Texture2D Gpu;
    }

    private readonly Dictionary<Texture, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> m_Evict = [];
    private const int k_EvictEveryFrames = 120;
    private int m_Frame;

    /// <summary>Once per frame, before drawing: advances the clock for unused-texture eviction.</summary>
    public void NextFrame()
    {
        m_Frame++;
        if (m_Frame % k_EvictEveryFrames == 0)
        {
            evictUnused(m_Frame);
        }
    }

    /// <summary>rlgl's 1×1 white texture: what an untextured material samples.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(Texture? i_Texture)
    {
        if (i_Texture is null)
        {
            return White;
        }
        if (!m_Entries.TryGetValue(i_Texture, out var entry))
        {
            entry = new Entry { Gpu = upload(i_Texture), Version = i_Texture.Version };
            m_Entries.Add(i_Texture, entry);
        }
        else if (entry.Version != i_Texture.Version)
        {
            RL.UnloadTexture(entry.Gpu);
            entry.Gpu = upload(i_Texture);
            entry.Version = i_Texture.Version;
        }
        entry.LastUsedFrame = m_Frame;
        return entry.Gpu;
    }

    private void evictUnused(int i_Frame)
    {
        foreach (var pair in m_Entries)
        {
            if (i_Frame - pair.Value.LastUsedFrame > k_EvictAfterFrames)
            {
                m_Evict.Add(pair.Key);
            }
        }
        for (int i = 0; i < m_Evict.Count; i++)
        {
            RL.UnloadTexture(m_Entries[m_Evict[i]].Gpu);
            m_Entries.Remove(m_Evict[i]);
        }
        m_Evict.Clear();
    }

    private static Texture2D upload(Texture i_Texture)
    {
        // Tiled ground seen at a grazing angle shimmers without mipmaps. The levels are made here and uploaded
        // with the picture: the software renderer stalled the first draw of every frame that sampled a texture
        // whose levels the driver had generated itself (about 2 ms a frame in level 6).
        bool mipmapped = i_Texture.Repeat && i_Texture.Filter != eTextureFilter.Point;
        int levels = mipmapped ? MipChain.Levels(i_Texture.Width, i_Texture.Height) : 1;
        var pixels = mipmapped ? MipChain.Build(i_Texture.Pixels, i_Texture.Width, i_Texture.Height) : i_Texture.Pixels;
        uint id;
        fixed (Color32* data = pixels)
        {
            id = Rlgl.LoadTexture(data, i_Texture.Width, i_Texture.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        }
        var gpu = new Texture2D { Id = id, Width = i_Texture.Width, Height = i_Texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        // With levels, raylib's bilinear filter reads within the nearest level instead of blending two: the software
        // renderer reads half as many texels for the road, and at play distance the eye cannot tell.
        RL.SetTextureFilter(gpu, i_Texture.Filter == eTextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, i_Texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values)
        {
            RL.UnloadTexture(entry.Gpu);
        }
        m_Entries.Clear();
    }
}
