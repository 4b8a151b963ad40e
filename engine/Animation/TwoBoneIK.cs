using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Analytic two-bone inverse kinematics (shoulder-elbow-hand, hip-knee-foot) on world poses. The middle joint
/// bends in the limb's current plane, or towards the hint; a goal out of reach leaves the limb straight,
/// pointing at it, as near as the bone lengths allow.
/// </summary>
public static class TwoBoneIK
{
    // Never fully straight: at exactly full reach the bend plane is lost and the next frame would flip the elbow.
    private const float k_ReachSlack = 1e-4f;

    public static void Solve(Transform i_Upper, Transform i_Middle, Transform i_End,
        Vector3 i_Goal, float i_PositionWeight, Quaternion i_GoalRotation, float i_RotationWeight,
        Vector3 i_Hint, float i_HintWeight)
    {
        float posWeight = MathX.Clamp01(i_PositionWeight);
        float rotWeight = MathX.Clamp01(i_RotationWeight);
        var endRotation = i_End.Rotation;
        if (posWeight > 0f)
        {
            Vector3 a = i_Upper.Position;
            Vector3 b = i_Middle.Position;
            Vector3 c = i_End.Position;
            Vector3 target = Vector3.Lerp(c, i_Goal, posWeight);
            solvePosition(i_Upper, i_Middle, i_End, a, b, c, target, i_Hint, MathX.Clamp01(i_HintWeight));
        }
        if (rotWeight > 0f)
        {
            i_End.Rotation = Quaternion.Slerp(posWeight > 0f ? i_End.Rotation : endRotation, i_GoalRotation, rotWeight);
        }
    }

    private static void solvePosition(Transform i_Upper, Transform i_Middle, Transform i_End,
        Vector3 a, Vector3 b, Vector3 c, Vector3 i_Target, Vector3 i_Hint, float i_HintWeight)
    {
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(b, c);
        if (lab < 1e-6f || lcb < 1e-6f)
        {
            return;
        }
        float reach = lab + lcb;
        float lat = MathX.Clamp(Vector3.Distance(a, i_Target), MathF.Abs(lab - lcb) + reach * k_ReachSlack, reach * (1f - k_ReachSlack));

        // 1. Bend the middle joint until shoulder-to-hand has the target's distance.
        Vector3 ac = c - a;
        Vector3 ab = b - a;
        Vector3 axis = Vector3.Cross(ac, ab);
        if (axis.LengthSquared() < 1e-10f)
        {
            // A straight limb has no bend plane: take it from the hint, else from the limb's own right axis.
            axis = Vector3.Cross(ac, (i_HintWeight > 0f ? i_Hint : b + i_Upper.Right) - a);
            if (axis.LengthSquared() < 1e-10f)
            {
                axis = Vector3.Cross(ac, MathF.Abs(Vector3.Normalize(ac).Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
            }
        }
        axis = Vector3.Normalize(axis);
        float acAb0 = angle(c - a, b - a);
        float baBc0 = angle(a - b, c - b);
        float acAb1 = MathF.Acos(MathX.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(MathX.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));
        // Both turns share the axis, so the elbow's own turn is unchanged by the shoulder's.
        i_Upper.Rotation = Quaternion.CreateFromAxisAngle(axis, acAb1 - acAb0) * i_Upper.Rotation;
        i_Middle.Rotation = Quaternion.CreateFromAxisAngle(axis, baBc1 - baBc0) * i_Middle.Rotation;

        // 2. Swing the whole limb so the hand points at the target.
        Vector3 toEnd = i_End.Position - a;
        Vector3 toTarget = i_Target - a;
        i_Upper.Rotation = fromTo(toEnd, toTarget) * i_Upper.Rotation;

        // 3. Twist about shoulder-to-target until the elbow lies on the hint's side.
        if (i_HintWeight > 0f && toTarget.LengthSquared() > 1e-10f)
        {
            Vector3 n = Vector3.Normalize(toTarget);
            Vector3 elbow = project(i_Middle.Position - a, n);
            Vector3 hint = project(i_Hint - a, n);
            if (elbow.LengthSquared() > 1e-10f && hint.LengthSquared() > 1e-10f)
            {
                float twist = signedAngle(elbow, hint, n) * i_HintWeight;
                i_Upper.Rotation = Quaternion.CreateFromAxisAngle(n, twist) * i_Upper.Rotation;
            }
        }
    }

    private static Vector3 project(Vector3 i_V, Vector3 i_Normal) => i_V - Vector3.Dot(i_V, i_Normal) * i_Normal;

    private static float angle(Vector3 i_A, Vector3 i_B)
    {
        float d = Vector3.Dot(Vector3.Normalize(i_A), Vector3.Normalize(i_B));
        return MathF.Acos(MathX.Clamp(d, -1f, 1f));
    }

    private static float signedAngle(Vector3 i_From, Vector3 i_To, Vector3 i_Axis)
    {
        float unsigned = angle(i_From, i_To);
        return Vector3.Dot(Vector3.Cross(i_From, i_To), i_Axis) < 0f ? -unsigned : unsigned;
    }

    /// <summary>The shortest rotation taking one direction onto another.</summary>
    private static Quaternion fromTo(Vector3 i_From, Vector3 i_To)
    {
        if (i_From.LengthSquared() < 1e-12f || i_To.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(i_From);
        var t = Vector3.Normalize(i_To);
        float d = Vector3.Dot(f, t);
        if (d > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (d < -0.999999f)
        {
            var ortho = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(ortho), MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(f, t));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
