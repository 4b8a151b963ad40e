using TX.Engine;
using TX.Game.UI.Sprites;

namespace TX.Game.Tests.UI;

public sealed class SpriteTests
{
    private static float alphaAt(string i_Sprite, float i_X, float i_Y)
    {
        var texture = UISprites.Get(i_Sprite).Texture!;
        int x = (int)(i_X * texture.Width);
        int y = (int)(i_Y * texture.Height);
        return texture.Pixels[y * texture.Width + x].A / 255f;
    }

    [Theory]
    // The camera's body, its lens on the right, and the play mark cut out of the body.
    [InlineData(UISprites.k_Video, 0.2f, 0.5f, true)]
    [InlineData(UISprites.k_Video, 0.85f, 0.5f, true)]
    [InlineData(UISprites.k_Video, 0.37f, 0.5f, false)]
    [InlineData(UISprites.k_Video, 0.97f, 0.5f, false)]
    // The play triangle, whichever way its corners run.
    [InlineData(UISprites.k_Play, 0.45f, 0.5f, true)]
    [InlineData(UISprites.k_Play, 0.9f, 0.5f, false)]
    public void IconsPaintTheirShapesAndTheirCutOuts(string i_Sprite, float i_X, float i_Y, bool i_Painted)
    {
        float alpha = alphaAt(i_Sprite, i_X, i_Y);
        Assert.True(i_Painted ? alpha > 0.9f : alpha < 0.1f, $"{i_Sprite} at ({i_X}, {i_Y}): alpha {alpha}");
    }
}
