using System.Numerics;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// Draws the 3D scene at a share of the window's pixels into a picture of its own (with its own depth) and
/// stretches it over the window, smoothed (doubled, at exactly half); the interface is drawn after it straight into the window, at full
/// size. At full scale the scene goes straight into the window, as if this were not here.
/// </summary>
public sealed class ScaledSceneTarget : IDisposable
{
    private RenderTexture2D m_Target;
    private int m_Width;
    private int m_Height;
    private TextureFilter m_Filter;

    /// <summary>Width and height the scene is drawn at, for a window of the given size and scale.</summary>
    public static (int Width, int Height) SizeFor(int i_Width, int i_Height, float i_Scale)
        => (Math.Max(1, (int)MathF.Round(i_Width * i_Scale)), Math.Max(1, (int)MathF.Round(i_Height * i_Scale)));

    /// <summary>Draws the scene through <paramref name="i_DrawScene"/> (given the size to draw at) at the scale.</summary>
    public void Draw(SceneRenderer i_Scene, int i_Width, int i_Height, float i_Scale)
    {
        if (i_Scale >= RenderScale.k_Max - 0.001f)
        {
            i_Scene.Draw(i_Width, i_Height);
            return;
        }
        var (w, h) = SizeFor(i_Width, i_Height, i_Scale);
        ensure(w, h);
        // At exactly half the size each scene pixel is two by two window pixels: doubled, not blended, it stays as
        // sharp as a picture of that size can be, and the software renderer fills the window with one read per
        // pixel instead of four (measured at 3840×2160: about 5 ms a frame less than the smoothed stretch).
        var filter = w * 2 == i_Width && h * 2 == i_Height ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != m_Filter)
        {
            m_Filter = filter;
            RL.SetTextureFilter(m_Target.Texture, filter);
        }
        RL.BeginTextureMode(m_Target);
        i_Scene.Draw(w, h);
        RL.EndTextureMode();
        // The picture is stored bottom up: its source rectangle runs upwards.
        // The picture is opaque and covers the window: blending it over what the window held would read every
        // pixel for nothing (at 3840×2160 a few milliseconds on the software renderer).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(m_Target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, i_Width, i_Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void ensure(int i_Width, int i_Height)
    {
        if (m_Width == i_Width && m_Height == i_Height && m_Target.Id != 0)
        {
            return;
        }
        release();
        m_Target = RL.LoadRenderTexture(i_Width, i_Height);
        RL.SetTextureFilter(m_Target.Texture, TextureFilter.Bilinear);
        m_Filter = TextureFilter.Bilinear;
        m_Width = i_Width;
        m_Height = i_Height;
    }

    private void release()
    {
        if (m_Target.Id != 0)
        {
            RL.UnloadRenderTexture(m_Target);
            m_Target = default;
        }
        m_Width = 0;
        m_Height = 0;
    }

    public void Dispose() => release();
}
