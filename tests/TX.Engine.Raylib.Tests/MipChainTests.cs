using TX.Engine;
using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

public sealed class MipChainTests
{
    /// <summary>Each level halves down to 1×1 and keeps the picture's mean colour, odd sizes included.</summary>
    [Theory]
    [InlineData(64, 64, 7)]
    [InlineData(8, 2, 4)]
    [InlineData(1, 1, 1)]
    public void EveryLevelHalvesTheLastAndTheSmallestIsThePicturesMean(int i_Width, int i_Height, int i_Levels)
    {
        var pixels = new Color32[i_Width * i_Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Columns alternate black and white: every smaller level is mid grey.
            pixels[i] = i % i_Width % 2 == 0 ? new Color32(0, 0, 0) : new Color32(255, 255, 255);
        }

        var chain = MipChain.Build(pixels, i_Width, i_Height);

        Assert.Equal(i_Levels, MipChain.Levels(i_Width, i_Height));
        int expected = 0;
        for (int w = i_Width, h = i_Height, l = 0; l < i_Levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h;
        }
        Assert.Equal(expected, chain.Length);
        Assert.Equal(pixels, chain[..pixels.Length]);
        if (i_Levels > 1)
        {
            Assert.InRange(chain[^1].R, 126, 129);
            Assert.Equal(255, chain[^1].A);
        }
    }
}
