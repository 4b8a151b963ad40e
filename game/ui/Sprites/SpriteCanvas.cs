using System.Numerics;
using TX.Engine;

namespace TX.Game.UI.Sprites;

/// <summary>
/// Paints anti-aliased shapes into a square coverage buffer by signed distance: each shape adds or cuts
/// coverage, so icons are white masks the interface tints. Pixel centres sit at half-pixel positions; a
/// shape's edge is one pixel wide, which keeps icons smooth when the canvas scales them.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly float[] m_Coverage;

    public SpriteCanvas(int i_Size)
    {
        Size = i_Size;
        m_Coverage = new float[i_Size * i_Size];
    }

    public int Size { get; }

    /// <summary>Adds (or with <paramref name="i_Cut"/> removes) the area where the distance is negative.</summary>
    public void Paint(Func<Vector2, float> i_Distance, bool i_Cut = false)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Unit coordinates: (0,0) top-left to (1,1) bottom-right, y down like the texture rows.
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                float d = i_Distance(p) * Size;
                float c = Math.Clamp(0.5f - d, 0f, 1f);
                int i = y * Size + x;
                m_Coverage[i] = i_Cut ? Math.Min(m_Coverage[i], 1f - c) : Math.Max(m_Coverage[i], c);
            }
        }
    }

    public void Circle(Vector2 i_Centre, float i_Radius, bool i_Cut = false)
        => Paint(p => Vector2.Distance(p, i_Centre) - i_Radius, i_Cut);

    public void Ring(Vector2 i_Centre, float i_Radius, float i_Width, bool i_Cut = false)
        => Paint(p => MathF.Abs(Vector2.Distance(p, i_Centre) - i_Radius) - i_Width * 0.5f, i_Cut);

    /// <summary>A box of half-size <paramref name="i_Half"/> with corner radius, turned by <paramref name="i_Degrees"/>.</summary>
    public void Box(Vector2 i_Centre, Vector2 i_Half, float i_Radius = 0f, float i_Degrees = 0f, bool i_Cut = false)
    {
        float a = -i_Degrees * MathX.k_Deg2Rad;
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        Paint(p => SignedDistance.RoundedBox(rotate(p - i_Centre, cos, sin), i_Half, i_Radius), i_Cut);
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public void Capsule(Vector2 i_A, Vector2 i_B, float i_Radius, bool i_Cut = false)
        => Paint(p => SignedDistance.Segment(p, i_A, i_B) - i_Radius, i_Cut);

    /// <summary>A convex polygon given clockwise on screen (y down).</summary>
    public void Polygon(Vector2[] i_Points, bool i_Cut = false)
        => Paint(p => SignedDistance.ConvexPolygon(p, i_Points), i_Cut);

    private static Vector2 rotate(Vector2 i_P, float i_Cos, float i_Sin) => new(i_P.X * i_Cos - i_P.Y * i_Sin, i_P.X * i_Sin + i_P.Y * i_Cos);

    /// <summary>The coverage as a texture: one colour, coverage as alpha (or a per-pixel colour).</summary>
    public Texture ToTexture(string i_Name, Func<Vector2, Color>? i_Shade = null)
    {
        var texture = new Texture(i_Name, Size, Size) { Repeat = false, Filter = eTextureFilter.Bilinear };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float c = m_Coverage[y * Size + x];
                var colour = i_Shade is null ? Color.White : i_Shade(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size));
                texture.SetPixel(x, y, Color32.From(colour.WithAlpha(colour.A * c)));
            }
        }
        texture.Apply();
        return texture;
    }
}
