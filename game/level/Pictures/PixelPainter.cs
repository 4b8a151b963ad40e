using System.Numerics;
using TX.Engine;

namespace TX.Game.Pictures;

/// <summary>
/// Paints anti-aliased coloured shapes over a row-major pixel buffer (top-left first, y down), each shape
/// blended over what is there by its coverage. Shapes are given by signed distance in pixels and only the
/// pixels of their bounds are visited, so small shapes on a large picture (a legend on a level map) stay cheap.
/// Used at build time only: the pictures it makes are textures and map images, not per-frame drawing.
/// </summary>
public sealed class PixelPainter
{
    private readonly Color32[] m_Pixels;

    public PixelPainter(Color32[] i_Pixels, int i_Width, int i_Height)
    {
        if (i_Pixels.Length != i_Width * i_Height)
        {
            throw new ArgumentException($"a {i_Width}x{i_Height} picture needs {i_Width * i_Height} pixels, not {i_Pixels.Length}", nameof(i_Pixels));
        }
        m_Pixels = i_Pixels;
        Width = i_Width;
        Height = i_Height;
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(Color i_Color)
    {
        var c = Color32.From(i_Color);
        Array.Fill(m_Pixels, c);
    }

    /// <summary>A box of half-size <paramref name="i_Half"/> with rounded corners.</summary>
    public void Box(Vector2 i_Centre, Vector2 i_Half, float i_Radius, Color i_Color)
        => paint(i_Centre - i_Half, i_Centre + i_Half, p => SignedDistance.RoundedBox(p - i_Centre, i_Half, i_Radius), i_Color);

    public void Circle(Vector2 i_Centre, float i_Radius, Color i_Color)
        => paint(i_Centre - new Vector2(i_Radius), i_Centre + new Vector2(i_Radius), p => Vector2.Distance(p, i_Centre) - i_Radius, i_Color);

    public void Ring(Vector2 i_Centre, float i_Radius, float i_Width, Color i_Color)
    {
        var reach = new Vector2(i_Radius + i_Width);
        paint(i_Centre - reach, i_Centre + reach, p => MathF.Abs(Vector2.Distance(p, i_Centre) - i_Radius) - i_Width * 0.5f, i_Color);
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public void Line(Vector2 i_A, Vector2 i_B, float i_Width, Color i_Color)
    {
        float r = i_Width * 0.5f;
        paint(Vector2.Min(i_A, i_B) - new Vector2(r), Vector2.Max(i_A, i_B) + new Vector2(r), p => SignedDistance.Segment(p, i_A, i_B) - r, i_Color);
    }

    /// <summary>A convex polygon (either winding).</summary>
    public void Polygon(Vector2[] i_Points, Color i_Color)
    {
        var min = i_Points[0];
        var max = i_Points[0];
        foreach (var point in i_Points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        paint(min, max, p => SignedDistance.ConvexPolygon(p, i_Points), i_Color);
    }

    /// <summary>Writes the text with its top-left corner at <paramref name="i_TopLeft"/>, letters <paramref name="i_Height"/> pixels high.</summary>
    public void Text(string i_Text, Vector2 i_TopLeft, float i_Height, float i_StrokeWidth, Color i_Color)
    {
        var segments = StrokeFont.Layout(i_Text, i_TopLeft, i_Height);
        if (segments.Count == 0)
        {
            return;
        }
        float r = i_StrokeWidth * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b) in segments)
        {
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }
        // One pass for all strokes, so overlapping strokes of a letter do not darken where they meet.
        paint(min - new Vector2(r), max + new Vector2(r), p =>
        {
            float d = float.MaxValue;
            foreach (var (a, b) in segments)
            {
                d = MathF.Min(d, SignedDistance.Segment(p, a, b));
            }
            return d - r;
        }, i_Color);
    }

    /// <summary>Writes the text centred on <paramref name="i_Centre"/>.</summary>
    public void TextCentred(string i_Text, Vector2 i_Centre, float i_Height, float i_StrokeWidth, Color i_Color)
    {
        float width = StrokeFont.Measure(i_Text, i_Height);
        Text(i_Text, i_Centre - new Vector2(width * 0.5f, i_Height * 0.5f), i_Height, i_StrokeWidth, i_Color);
    }

    private void paint(Vector2 i_Min, Vector2 i_Max, Func<Vector2, float> i_Distance, Color i_Color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(i_Min.X) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(i_Min.Y) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(i_Max.X) + 1);
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(i_Max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(0.5f - i_Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * i_Color.A;
                if (coverage <= 0f)
                {
                    continue;
                }
                int i = y * Width + x;
                var under = m_Pixels[i];
                m_Pixels[i] = new Color32(
                    blend(under.R, i_Color.R, coverage),
                    blend(under.G, i_Color.G, coverage),
                    blend(under.B, i_Color.B, coverage),
                    (byte)MathF.Round(MathF.Max(under.A, coverage * 255f)));
            }
        }
    }

    private static byte blend(byte i_Under, float i_Over, float i_Coverage)
        => (byte)MathF.Round(i_Under + (MathX.Clamp01(i_Over) * 255f - i_Under) * i_Coverage);

}
