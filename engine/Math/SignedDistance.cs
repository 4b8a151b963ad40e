using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Signed distances to simple shapes, negative inside: what the generated pictures (interface icons, painted
/// signs) are drawn from, a pixel's coverage being how far inside its centre lies.
/// </summary>
public static class SignedDistance
{
    /// <summary>A box of half size <paramref name="i_Half"/> centred on the origin, its corners rounded by <paramref name="i_Radius"/>.</summary>
    public static float RoundedBox(Vector2 i_P, Vector2 i_Half, float i_Radius)
    {
        var q = Vector2.Abs(i_P) - i_Half + new Vector2(i_Radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - i_Radius;
    }

    /// <summary>The distance to the segment from a to b (never negative: a stroke subtracts its half width).</summary>
    public static float Segment(Vector2 i_P, Vector2 i_A, Vector2 i_B)
    {
        var ab = i_B - i_A;
        float t = Math.Clamp(Vector2.Dot(i_P - i_A, ab) / MathF.Max(1e-9f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(i_P, i_A + ab * t);
    }

    /// <summary>
    /// A convex polygon: the distance to the nearest edge outside, the deepest edge line's inside. The outward
    /// side of an edge depends on the winding, so either winding gives the same shape.
    /// </summary>
    public static float ConvexPolygon(Vector2 i_P, Vector2[] i_Points)
    {
        float winding = 0f;
        for (int i = 0; i < i_Points.Length; i++)
        {
            var a = i_Points[i];
            var b = i_Points[(i + 1) % i_Points.Length];
            winding += a.X * b.Y - b.X * a.Y;
        }
        float side = winding > 0f ? -1f : 1f;
        float outside = float.MinValue;
        float edge = float.MaxValue;
        for (int i = 0; i < i_Points.Length; i++)
        {
            var a = i_Points[i];
            var b = i_Points[(i + 1) % i_Points.Length];
            var dir = Vector2.Normalize(b - a);
            var normal = new Vector2(-dir.Y, dir.X) * side;
            outside = MathF.Max(outside, Vector2.Dot(i_P - a, normal));
            edge = MathF.Min(edge, Segment(i_P, a, b));
        }
        return outside > 0f ? edge : outside;
    }
}
