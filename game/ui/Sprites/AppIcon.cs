using System.Numerics;
using TX.Engine;

namespace TX.Game.UI.Sprites;

/// <summary>
/// The game's icon for the window list, the desktop entry and the package: the interface's own sword over its
/// shield on a round-cornered banner, painted by the sprite canvas at any size.
/// </summary>
public static class AppIcon
{
    public const int k_FileSize = 256;
    public const int k_WindowSize = 64;

    private static readonly Color s_BannerTop = new(0.16f, 0.36f, 0.78f);
    private static readonly Color s_BannerBottom = new(0.08f, 0.16f, 0.42f);
    private static readonly Color s_Shield = new(0.98f, 0.76f, 0.16f);
    private static readonly Color s_ShieldEdge = new(0.72f, 0.45f, 0.05f);
    private static readonly Color s_Blade = new(0.95f, 0.97f, 1f);

    /// <summary>The icon as a square picture of <paramref name="i_Size"/> pixels, transparent around the banner.</summary>
    public static Texture Paint(int i_Size = k_FileSize)
    {
        var banner = new SpriteCanvas(i_Size);
        banner.Box(new Vector2(0.5f), new Vector2(0.46f), 0.2f);
        var picture = banner.ToTexture("AppIcon", p => Color.Lerp(s_BannerTop, s_BannerBottom, p.Y));

        var shield = new SpriteCanvas(i_Size);
        UISprites.painterOf(UISprites.k_Shield)(shield);
        var shieldPicture = shield.ToTexture("AppIcon shield", p => Color.Lerp(s_Shield, s_ShieldEdge, Math.Clamp((p.Y - 0.2f) * 1.4f, 0f, 1f)));
        var sword = new SpriteCanvas(i_Size);
        UISprites.painterOf(UISprites.k_Sword)(sword);
        var swordPicture = sword.ToTexture("AppIcon sword", _ => s_Blade);

        // The shield a little smaller than the banner, the sword across it at full size.
        over(picture, shieldPicture, 0.96f, new Vector2(0.5f, 0.5f));
        over(picture, swordPicture, 0.8f, new Vector2(0.5f, 0.5f));
        picture.Apply();
        return picture;
    }

    /// <summary>Lays <paramref name="i_Layer"/>, scaled about its centre and centred on <paramref name="i_At"/>, over the picture.</summary>
    private static void over(Texture i_Picture, Texture i_Layer, float i_Scale, Vector2 i_At)
    {
        int size = i_Picture.Width;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var q = (p - i_At) / i_Scale + new Vector2(0.5f);
                if (q.X < 0f || q.Y < 0f || q.X >= 1f || q.Y >= 1f)
                {
                    continue;
                }
                var top = i_Layer.GetPixel((int)(q.X * i_Layer.Width), (int)(q.Y * i_Layer.Height));
                var under = i_Picture.GetPixel(x, y);
                float a = top.A / 255f;
                float b = under.A / 255f;
                float outA = a + b * (1f - a);
                if (outA <= 0f)
                {
                    continue;
                }
                byte mix(byte i_Top, byte i_Under) => (byte)Math.Clamp(MathF.Round((i_Top * a + i_Under * b * (1f - a)) / outA), 0f, 255f);
                i_Picture.SetPixel(x, y, new Color32(mix(top.R, under.R), mix(top.G, under.G), mix(top.B, under.B), (byte)MathF.Round(outA * 255f)));
            }
        }
    }
}
