using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The bottom banner's size, by the one rule that the reserved area, the interface that avoids it and the
/// desktop's banner strip all share: the standard banner heights of 90, 50 or 32 density-independent pixels,
/// chosen by how tall the screen is, times the screen's density.
/// </summary>
public static class BannerHeight
{
    /// <summary>Height in pixels of the banner on a screen <paramref name="i_ScreenHeight"/> pixels high at <paramref name="i_Dpi"/> dots per inch.</summary>
    public static int Pixels(float i_Dpi, int i_ScreenHeight) => scaled(i_Dpi, units(i_Dpi, i_ScreenHeight));

    /// <summary>Width in pixels of the banner: the wide leaderboard for the tall banner, the phone banner otherwise.</summary>
    public static int WidthPixels(float i_Dpi, int i_ScreenHeight) => scaled(i_Dpi, units(i_Dpi, i_ScreenHeight) == 90 ? 728 : 320);

    /// <summary>The banner's height in pixels on the current screen.</summary>
    public static int CurrentPixels => Pixels(Screen.Dpi, Screen.Height);

    public static int CurrentWidthPixels => WidthPixels(Screen.Dpi, Screen.Height);

    private static int units(float i_Dpi, int i_ScreenHeight)
    {
        float scale = i_Dpi / Screen.k_BaseDpi;
        return i_ScreenHeight > 720f * scale ? 90 : i_ScreenHeight > 400f * scale ? 50 : 32;
    }

    private static int scaled(float i_Dpi, int i_Units) => (int)MathF.Round(i_Dpi / Screen.k_BaseDpi * i_Units, MidpointRounding.AwayFromZero);
}
