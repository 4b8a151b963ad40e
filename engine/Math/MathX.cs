using System.Numerics;

namespace TX.Engine;

/// <summary>Small math helpers the game uses everywhere: angles in degrees, clamped interpolation.</summary>
public static class MathX
{
    public const float k_Deg2Rad = MathF.PI / 180f;
    public const float k_Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float i_Value) => i_Value < 0f ? 0f : i_Value > 1f ? 1f : i_Value;
    public static float Clamp(float i_Value, float i_Min, float i_Max) => i_Value < i_Min ? i_Min : i_Value > i_Max ? i_Max : i_Value;
    public static int Clamp(int i_Value, int i_Min, int i_Max) => i_Value < i_Min ? i_Min : i_Value > i_Max ? i_Max : i_Value;
    public static float Lerp(float i_A, float i_B, float i_T) => i_A + (i_B - i_A) * Clamp01(i_T);
    public static float LerpUnclamped(float i_A, float i_B, float i_T) => i_A + (i_B - i_A) * i_T;

    /// <summary>Where <paramref name="i_Value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b (never NaN).</summary>
    public static float InverseLerp(float i_A, float i_B, float i_Value)
    {
        float span = i_B - i_A;
        if (MathF.Abs(span) < 1e-12f)
        {
            return 0f;
        }
        return Clamp01((i_Value - i_A) / span);
    }

    public static float MoveTowards(float i_Current, float i_Target, float i_MaxDelta)
    {
        if (MathF.Abs(i_Target - i_Current) <= i_MaxDelta)
        {
            return i_Target;
        }
        return i_Current + MathF.Sign(i_Target - i_Current) * i_MaxDelta;
    }

    public static Vector3 MoveTowards(Vector3 i_Current, Vector3 i_Target, float i_MaxDelta)
    {
        var delta = i_Target - i_Current;
        float dist = delta.Length();
        if (dist <= i_MaxDelta || dist < 1e-9f)
        {
            return i_Target;
        }
        return i_Current + delta / dist * i_MaxDelta;
    }

    /// <summary>The unit vector along <paramref name="i_Value"/>, or zero for a vector too short to have a direction (Vector3.Normalize gives NaN there).</summary>
    public static Vector3 NormalizeOrZero(Vector3 i_Value)
    {
        float length = i_Value.Length();
        return length > 1e-6f ? i_Value / length : Vector3.Zero;
    }

    public static Vector3 Lerp(Vector3 i_A, Vector3 i_B, float i_T) => Vector3.Lerp(i_A, i_B, Clamp01(i_T));

    public static Quaternion Slerp(Quaternion i_A, Quaternion i_B, float i_T) => Quaternion.Slerp(i_A, i_B, Clamp01(i_T));

    /// <summary>Rotation from Euler degrees applied Z (roll), then X (pitch), then Y (yaw).</summary>
    public static Quaternion FromEulerDegrees(Vector3 i_Degrees)
        => Quaternion.CreateFromYawPitchRoll(i_Degrees.Y * k_Deg2Rad, i_Degrees.X * k_Deg2Rad, i_Degrees.Z * k_Deg2Rad);

    public static Quaternion FromEulerDegrees(float i_X, float i_Y, float i_Z) => FromEulerDegrees(new Vector3(i_X, i_Y, i_Z));

    /// <summary>Euler degrees of a rotation, each in [0, 360), inverse of <see cref="FromEulerDegrees(Vector3)"/>.</summary>
    public static Vector3 ToEulerDegrees(Quaternion i_Q)
    {
        var q = Quaternion.Normalize(i_Q);
        // Rotation matrix terms for the Y*X*Z order.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x;
        float y;
        float z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(wrap360(x * k_Rad2Deg), wrap360(y * k_Rad2Deg), wrap360(z * k_Rad2Deg));
    }

    /// <summary>Signed angle in (-180, 180].</summary>
    public static float WrapAngle(float i_Degrees)
    {
        float a = i_Degrees % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }
        return a;
    }

    /// <summary>Rotation whose forward (Z) looks along <paramref name="i_Forward"/> with Y as close to up as possible.</summary>
    public static Quaternion LookRotation(Vector3 i_Forward, Vector3 i_Up)
    {
        var f = Vector3.Normalize(i_Forward);
        var r = Vector3.Cross(i_Up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 i_Forward) => LookRotation(i_Forward, Vector3.UnitY);

    private static float wrap360(float i_Degrees)
    {
        float a = i_Degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        return a >= 359.9995f ? 0f : a;
    }
}
