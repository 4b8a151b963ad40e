using System.Numerics;

namespace TX.Engine;

/// <summary>A region of a texture drawn by an image, with optional 9-slice borders in pixels (left, bottom, right, top).</summary>
[Shared]
public sealed class Sprite
{
    public Sprite(string i_Name, Texture i_Texture)
    {
        Name = i_Name;
        Texture = i_Texture;
        Rect = new Vector4(0, 0, i_Texture.Width, i_Texture.Height);
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>x, y, width, height in texture pixels from the top-left.</summary>
    public Vector4 Rect { get; set; }
    public Vector4 Border { get; set; }
}
