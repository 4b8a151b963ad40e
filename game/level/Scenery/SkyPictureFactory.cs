using TX.Engine;

namespace TX.Game.Scenery;

/// <summary>Paints a sky picture: a vertical gradient with soft cloud bands, the same for the same data.</summary>
public static class SkyPictureFactory
{
    public static Texture Create(SkyPictureData i_Data)
    {
        int w = SkyPictureData.k_Width;
        int h = SkyPictureData.k_Height;
        var texture = new Texture("Sky", w, h) { Repeat = false, Filter = eTextureFilter.Bilinear };
        var random = new GameRandom(i_Data.Seed);
        // Coarse noise per band, sampled smoothly: puffs a few tens of pixels wide that wrap left to right.
        const int k_Cells = 16;
        int bands = i_Data.CloudBands;
        var noise = new float[Math.Max(1, bands) * k_Cells];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = random.Value;
        }
        float horizon = Math.Clamp(i_Data.HorizonHeight, 0.01f, 0.99f);
        for (int y = 0; y < h; y++)
        {
            // Rows run from the top of the picture; height 1 is the top of the view.
            float height = 1f - (y + 0.5f) / h;
            Color sky = height >= horizon
                ? Color.Lerp(i_Data.Horizon, i_Data.Top, smooth((height - horizon) / (1f - horizon)))
                : Color.Lerp(i_Data.Bottom, i_Data.Horizon, smooth(height / horizon));
            for (int x = 0; x < w; x++)
            {
                Color c = sky;
                if (bands > 0 && height > horizon)
                {
                    c = Color.Lerp(c, i_Data.Clouds, cloud(noise, bands, k_Cells, (float)x / w, (height - horizon) / (1f - horizon), i_Data.CloudCover));
                }
                texture.SetPixel(x, y, Color32.From(c));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float cloud(float[] i_Noise, int i_Bands, int i_Cells, float i_U, float i_V, float i_Cover)
    {
        // Bands sit in the lower two thirds of the sky above the horizon, thinner higher up.
        float bandPosition = i_V * 1.5f * i_Bands;
        int band = (int)bandPosition;
        if (band >= i_Bands)
        {
            return 0f;
        }
        float across = bandPosition - band;
        float profile = 1f - MathF.Abs(across * 2f - 1f);
        float cell = i_U * i_Cells;
        int c0 = (int)cell % i_Cells;
        int c1 = (c0 + 1) % i_Cells;
        float t = smooth(cell - MathF.Floor(cell));
        float n = i_Noise[band * i_Cells + c0] * (1f - t) + i_Noise[band * i_Cells + c1] * t;
        float density = profile * n - (1f - i_Cover) * 0.6f;
        return Math.Clamp(density * 3f, 0f, 0.85f);
    }

    private static float smooth(float i_T)
    {
        float t = Math.Clamp(i_T, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
