namespace TX.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum eTextureFilter
{
    Point,
    Bilinear,
}

/// <summary>
/// Pixel data owned by the engine (generated at start-up or loaded from content). The backend uploads it
/// on first use and again whenever <see cref="Version"/> moves.
/// </summary>
[Shared]
public sealed class Texture
{
    public Texture(string i_Name, int i_Width, int i_Height)
    {
        if (i_Width <= 0 || i_Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(i_Width), $"texture {i_Name} must have a positive size");
        }
        Name = i_Name;
        Width = i_Width;
        Height = i_Height;
        Pixels = new Color32[i_Width * i_Height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major from the top-left.</summary>
    public Color32[] Pixels { get; }
    public eTextureFilter Filter { get; set; } = eTextureFilter.Bilinear;
    public bool Repeat { get; set; } = true;
    public int Version { get; private set; }

    public void SetPixel(int i_X, int i_Y, Color32 i_Color) => Pixels[i_Y * Width + i_X] = i_Color;
    public Color32 GetPixel(int i_X, int i_Y) => Pixels[i_Y * Width + i_X];

    /// <summary>Call after editing <see cref="Pixels"/> so the backend re-uploads.</summary>
    public void Apply() => Version++;
}

/// <summary>8-bit RGBA pixel.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 From(Color i_Color) => new(to8(i_Color.R), to8(i_Color.G), to8(i_Color.B), to8(i_Color.A));

    private static byte to8(float i_V) => (byte)MathF.Round(MathX.Clamp01(i_V) * 255f);
}
