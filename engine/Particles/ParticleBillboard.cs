using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Geometry the backend needs to draw particles without knowing how they move: the four corners of a
/// camera-facing quad. Kept here so the drawing code stays a thin loop over <see cref="ParticleSystem"/> data.
/// </summary>
public static class ParticleBillboard
{
    /// <summary>
    /// Corners (counter-clockwise seen from the camera: bottom-left, bottom-right, top-right, top-left) of a
    /// quad of edge <paramref name="i_Size"/> centred on <paramref name="i_Center"/>, rolled by
    /// <paramref name="i_RollDegrees"/> in the camera plane given by its right and up axes.
    /// </summary>
    public static void Corners(Vector3 i_Center, float i_Size, float i_RollDegrees, Vector3 i_CameraRight, Vector3 i_CameraUp, Span<Vector3> o_Corners)
    {
        float half = i_Size * 0.5f;
        float roll = i_RollDegrees * MathX.k_Deg2Rad;
        float c = MathF.Cos(roll);
        float s = MathF.Sin(roll);
        var right = (i_CameraRight * c + i_CameraUp * s) * half;
        var up = (i_CameraUp * c - i_CameraRight * s) * half;
        o_Corners[0] = i_Center - right - up;
        o_Corners[1] = i_Center + right - up;
        o_Corners[2] = i_Center + right + up;
        o_Corners[3] = i_Center - right + up;
    }
}
