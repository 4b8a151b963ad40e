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

    /// <summary>A gold coin with a darker rim on a transparent background, for the canvas.</summary>
    public static Texture Coin(int i_Size = 64)
    {
        var texture = new Texture("coin", i_Size, i_Size) { Repeat = false };
        float r = i_Size * 0.5f;
        for (int y = 0; y < i_Size; y++)
        {
            for (int x = 0; x < i_Size; x++)
            {
                float dx = x + 0.5f - r;
                float dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                // Soft edge over about a pixel so the scaled coin is not jagged.
                float alpha = MathX.Clamp01((1f - d) * r);
                var gold = d > 0.78f ? new Color(0.8f, 0.55f, 0.1f) : new Color(1f, 0.82f, 0.25f) * (1f - 0.25f * (dy / r));
                texture.SetPixel(x, y, Color32.From(gold with { A = alpha }));
            }
        }
        texture.Apply();
        return texture;
    }
}
