/*
 * Converts collider geometry into a flat vertex list in which entries 2n and 2n + 1 are the ends
 * of segment n. AppendAll hands each collider's WorldGeometry to Append, which picks a pattern by
 * Kind and builds it from the line, circle and halfCircle helpers. Points are added only through
 * line, so the list grows by whole pairs. Nothing here clears the list, so a caller that reuses
 * one must empty it first or the old segments stay.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Line segments tracing live colliders, for a development view of a level's physics. The backend draws
/// the pairs (start, end) it gets; building them here keeps the view the same in every backend.
/// </summary>
public static class ColliderOutline
{
    /// <summary>
    /// Keep this a multiple of four: quarter turns then fall on vertices, where the capsule's side
    /// lines meet its rings, and halving it for the caps leaves the same 22.5 degree step.
    /// </summary>
    private const int k_CircleSegments = 16;

    /// <summary>Appends the outline of every live collider to <paramref name="o_Lines"/> as start/end pairs.</summary>
    public static void AppendAll(List<Vector3> o_Lines)
    {
        for (int i = 0; i < PhysicsWorld.ColliderCount; i++)
        {
            Append(PhysicsWorld.GetCollider(i).WorldGeometry, o_Lines);
        }
    }

    /// <summary>Appends one shape: a box's 12 edges, a sphere's three great circles, a capsule's rings and sides.</summary>
    public static void Append(in ColliderGeometry i_Shape, List<Vector3> o_Lines)
    {
        // Only rotation is applied to the axes, because the extents and radius already include
        // scale.
        var right = Vector3.Transform(Vector3.UnitX, i_Shape.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, i_Shape.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, i_Shape.Rotation);
        var c = i_Shape.Center;
        switch (i_Shape.Kind)
        {
            case eColliderKind.Box:
                var x = right * i_Shape.HalfExtents.X;
                var y = up * i_Shape.HalfExtents.Y;
                var z = forward * i_Shape.HalfExtents.Z;
                // s and t take just -1 and 1; each of the four sign pairs gives one edge along
                // each axis, so 4 x 3 = 12 edges without repeats.
                for (int s = -1; s <= 1; s += 2)
                {
                    for (int t = -1; t <= 1; t += 2)
                    {
                        line(o_Lines, c + x * s + y * t - z, c + x * s + y * t + z);
                        line(o_Lines, c + x * s + z * t - y, c + x * s + z * t + y);
                        line(o_Lines, c + y * s + z * t - x, c + y * s + z * t + x);
                    }
                }
                break;
            case eColliderKind.Sphere:
                circle(o_Lines, c, right, up, i_Shape.Radius);
                circle(o_Lines, c, up, forward, i_Shape.Radius);
                circle(o_Lines, c, forward, right, i_Shape.Radius);
                break;
            // Any kind other than box or sphere is treated as a capsule, as in ColliderGeometry.
            default:
                var top = c + up * i_Shape.HalfSegment;
                var bottom = c - up * i_Shape.HalfSegment;
                float r = i_Shape.Radius;
                circle(o_Lines, top, right, forward, r);
                circle(o_Lines, bottom, right, forward, r);
                line(o_Lines, top + right * r, bottom + right * r);
                line(o_Lines, top - right * r, bottom - right * r);
                line(o_Lines, top + forward * r, bottom + forward * r);
                line(o_Lines, top - forward * r, bottom - forward * r);
                // Caps: the half circles over each end in two planes.
                halfCircle(o_Lines, top, right, up, r);
                halfCircle(o_Lines, top, forward, up, r);
                // Negated up bends these arcs away from the straight part; plain up would draw
                // them inside the capsule.
                halfCircle(o_Lines, bottom, right, -up, r);
                halfCircle(o_Lines, bottom, forward, -up, r);
                break;
        }
    }

    private static void line(List<Vector3> o_Lines, Vector3 i_A, Vector3 i_B)
    {
        o_Lines.Add(i_A);
        o_Lines.Add(i_B);
    }

    /// <summary>
    /// i_U and i_V must be perpendicular unit vectors, or the ring comes out skewed. The last step,
    /// k = 16, reaches a full turn and closes it.
    /// </summary>
    private static void circle(List<Vector3> o_Lines, Vector3 i_Centre, Vector3 i_U, Vector3 i_V, float i_Radius)
    {
        var previous = i_Centre + i_U * i_Radius;
        for (int k = 1; k <= k_CircleSegments; k++)
        {
            float a = k * MathF.Tau / k_CircleSegments;
            var next = i_Centre + (i_U * MathF.Cos(a) + i_V * MathF.Sin(a)) * i_Radius;
            line(o_Lines, previous, next);
            previous = next;
        }
    }

    /// <summary>
    /// Sweeps from +i_U through +i_V (k = 4) to -i_U (k = 8), so the sign of i_V chooses the side.
    /// </summary>
    private static void halfCircle(List<Vector3> o_Lines, Vector3 i_Centre, Vector3 i_U, Vector3 i_V, float i_Radius)
    {
        var previous = i_Centre + i_U * i_Radius;
        for (int k = 1; k <= k_CircleSegments / 2; k++)
        {
            float a = k * MathF.PI / (k_CircleSegments / 2);
            var next = i_Centre + (i_U * MathF.Cos(a) + i_V * MathF.Sin(a)) * i_Radius;
            line(o_Lines, previous, next);
            previous = next;
        }
    }
}
