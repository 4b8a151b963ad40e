using TX.Engine;

namespace TX.Engine.Raylib;

/// <summary>
/// A picture and its smaller levels (each half the last, down to 1×1, every pixel the mean of the 2×2 it
/// covers), one after another as a texture upload takes them.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int Levels(int i_Width, int i_Height)
    {
        int levels = 1;
        while (i_Width > 1 || i_Height > 1)
        {
            i_Width = Math.Max(1, i_Width / 2);
            i_Height = Math.Max(1, i_Height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Every level of <paramref name="i_Pixels"/> (row-major, <paramref name="i_Width"/> wide), the picture first.</summary>
    public static Color32[] Build(Color32[] i_Pixels, int i_Width, int i_Height)
    {
        int total = 0;
        for (int w = i_Width, h = i_Height, l = 0; l < Levels(i_Width, i_Height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
        }
        var chain = new Color32[total];
        Array.Copy(i_Pixels, chain, i_Width * i_Height);
        int source = 0;
        int target = i_Width * i_Height;
        int sw = i_Width;
        int sh = i_Height;
        while (sw > 1 || sh > 1)
        {
            int tw = Math.Max(1, sw / 2);
            int th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1);
                    int x1 = Math.Min(2 * x + 1, sw - 1);
                    int y0 = Math.Min(2 * y, sh - 1);
                    int y1 = Math.Min(2 * y + 1, sh - 1);
                    var a = chain[source + y0 * sw + x0];
                    var b = chain[source + y0 * sw + x1];
                    var c = chain[source + y1 * sw + x0];
                    var d = chain[source + y1 * sw + x1];
                    chain[target + y * tw + x] = new Color32(mean(a.R, b.R, c.R, d.R), mean(a.G, b.G, c.G, d.G), mean(a.B, b.B, c.B, d.B), mean(a.A, b.A, c.A, d.A));
                }
            }
            source = target;
            target += tw * th;
            sw = tw;
            sh = th;
        }
        return chain;
    }

    private static byte mean(byte i_A, byte i_B, byte i_C, byte i_D) => (byte)((i_A + i_B + i_C + i_D + 2) / 4);
}
