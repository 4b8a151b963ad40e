using System.Numerics;
using TX.Engine;

namespace TX.Engine.Raylib;

/// <summary>
/// The engine camera as OpenGL matrices. Our world is left-handed (X right, Y up, Z forward) and OpenGL's
/// eye space is right-handed looking down −Z, so the view flips the camera's Z axis: a point to the
/// camera's right stays on the right of the screen. That flip is a mirror, so front faces (clockwise in
/// our world) arrive clockwise on screen and the renderer culls the other way round from OpenGL's default.
/// Matrices here use System.Numerics' row-vector convention; transpose them for raylib.
/// </summary>
public static class ViewProjection
{
    public static Matrix4x4 View(Vector3 i_Position, Quaternion i_Rotation)
        => Matrix4x4.CreateTranslation(-i_Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(i_Rotation)) * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>OpenGL perspective (depth −1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float i_FieldOfView, float i_Aspect, float i_Near, float i_Far)
    {
        float f = 1f / MathF.Tan(i_FieldOfView * 0.5f * MathX.k_Deg2Rad);
        return new Matrix4x4(
            f / i_Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (i_Far + i_Near) / (i_Near - i_Far), -1,
            0, 0, 2f * i_Far * i_Near / (i_Near - i_Far), 0);
    }

    public static Matrix4x4 View(Camera i_Camera) => View(i_Camera.Transform.Position, i_Camera.Transform.Rotation);

    public static Matrix4x4 Projection(Camera i_Camera, int i_Width, int i_Height)
        => Projection(i_Camera.FieldOfView, i_Width / (float)Math.Max(1, i_Height), i_Camera.NearClip, i_Camera.FarClip);

    /// <summary>Where the GPU puts a world point, in window pixels from the top-left (for checks against the engine's projection).</summary>
    public static Vector2 ToWindow(Vector3 i_World, Matrix4x4 i_View, Matrix4x4 i_Projection, int i_Width, int i_Height)
    {
        var clip = Vector4.Transform(new Vector4(i_World, 1f), i_View * i_Projection);
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        return new Vector2((x + 1f) * 0.5f * i_Width, (1f - y) * 0.5f * i_Height);
    }
}
