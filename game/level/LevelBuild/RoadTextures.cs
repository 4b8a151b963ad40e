using TX.Engine;
using TX.Game.LevelFiles;

namespace TX.Game.LevelBuild;

/// <summary>
/// Generated road surfaces. Each tile has a clear pattern (cobble rows, mown stripes) so the repeat is
/// visible from the game camera and the run reads as motion.
/// </summary>
public static class RoadTextures
{
    private const int k_Size = 64;

    public static Texture Create(eGroundTexture i_Kind) => i_Kind == eGroundTexture.Grass ? grass() : stone();

    private static Texture stone()
    {
        var texture = new Texture("RoadStone", k_Size, k_Size);
        var random = new GameRandom(7);
        const int rows = 4;
        int rowHeight = k_Size / rows;
        for (int row = 0; row < rows; row++)
        {
            // Bricks of one row are offset by half a brick against the next, like a laid road.
            int bricks = 4;
            int brickWidth = k_Size / bricks;
            int shift = (row % 2) * brickWidth / 2;
            var tones = new float[bricks + 1];
            for (int b = 0; b < tones.Length; b++)
            {
                tones[b] = 0.85f + 0.15f * random.Value;
            }
            for (int y = row * rowHeight; y < (row + 1) * rowHeight; y++)
            {
                for (int x = 0; x < k_Size; x++)
                {
                    int bx = (x + shift) % k_Size;
                    int brick = bx / brickWidth;
                    bool mortar = y % rowHeight < 2 || bx % brickWidth < 2;
                    float noise = 0.94f + 0.06f * random.Value;
                    float t = mortar ? 0.55f : tones[brick] * noise;
                    texture.SetPixel(x, y, Color32.From(new Color(0.62f * t, 0.6f * t, 0.57f * t)));
                }
            }
        }
        texture.Apply();
        return texture;
    }

    private static Texture grass()
    {
        var texture = new Texture("RoadGrass", k_Size, k_Size);
        var random = new GameRandom(11);
        for (int y = 0; y < k_Size; y++)
        {
            // Two broad mown stripes per tile, light and dark, across the run direction.
            bool light = y < k_Size / 2;
            for (int x = 0; x < k_Size; x++)
            {
                float noise = 0.9f + 0.1f * random.Value;
                var c = light ? new Color(0.42f, 0.72f, 0.3f) : new Color(0.34f, 0.6f, 0.24f);
                texture.SetPixel(x, y, Color32.From((c * noise) with { A = 1f }));
            }
        }
        texture.Apply();
        return texture;
    }
}
