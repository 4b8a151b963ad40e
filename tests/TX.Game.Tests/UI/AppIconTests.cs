using TX.Engine;
using TX.Game.UI.Sprites;

namespace TX.Game.Tests.UI;

/// <summary>The icon the window list and the menu entry show: a banner with the sword and shield, clear around it.</summary>
public sealed class AppIconTests
{
    [Theory]
    [InlineData(AppIcon.k_WindowSize)]
    [InlineData(AppIcon.k_FileSize)]
    public void TheIconIsABannerWithTheBladeOnItAndClearCorners(int i_Size)
    {
        var icon = AppIcon.Paint(i_Size);
        Assert.Equal((i_Size, i_Size), (icon.Width, icon.Height));
        // Round corners: the very corner is see-through, the middle of the banner opaque.
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(i_Size - 1, i_Size - 1).A);
        Assert.Equal(255, icon.GetPixel(i_Size / 10, i_Size / 2).A);
        // The banner is blue, the blade across the centre nearly white, the shield gold.
        var banner = icon.GetPixel(i_Size / 10, i_Size / 2);
        Assert.True(banner.B > banner.R + 60, $"banner {banner}");
        var colours = new HashSet<(int, int, int)>();
        foreach (var pixel in icon.Pixels)
        {
            if (pixel.A == 255)
            {
                colours.Add((pixel.R / 64, pixel.G / 64, pixel.B / 64));
            }
        }
        Assert.Contains((3, 3, 3), colours);
        Assert.Contains(colours, c => c.Item1 == 3 && c.Item3 <= 1);
    }
}
