using TX.Engine;

namespace TX.App.Demo;

/// <summary>Textures the demo makes at start-up, from a seed so every run looks the same.</summary>
public static class DemoTextures
{
    /// <summary>Stone flags in a checker of two greys, each tile speckled and darkened at its joints.</summary>
    public static Texture Stone(int i_Size = 128, int i_Tiles = 4, int i_Seed = 7)
    {
        var random = new GameRandom(i_Seed);
        var texture = new Texture("stone", i_Size, i_Size);
        int tile = i_Size / i_Tiles;
        for (int y = 0; y < i_Size; y++)
        {
            for (int x = 0; x < i_Size; x++)
            {
                bool dark = ((x / tile) + (y / tile)) % 2 == 0;
                float baseValue = dark ? 0.52f : 0.68f;
                int edge = Math.Min(Math.Min(x % tile, tile - 1 - x % tile), Math.Min(y % tile, tile - 1 - y % tile));
                float joint = edge < 2 ? 0.6f : 1f;
                float v = (baseValue + random.Range(-0.05f, 0.05f)) * joint;
                texture.SetPixel(x, y, Color32.From(new Color(v, v * 0.97f, v * 0.9f)));
            }
        }
        texture.Apply();
        return texture;
    }
}
