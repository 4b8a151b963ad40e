using TX.Engine;

namespace TX.Game.Cameras;

/// <summary>
/// Widens the field of view on windows narrower than <see cref="MinWH"/>, so the track stays in view.
/// The result is kept within sensible bounds: a window squeezed to a sliver would otherwise ask for a
/// field of view near or past 180 degrees.
/// </summary>
public sealed class CameraFOVSize : Behaviour
{
    public const float k_MaxFieldOfView = 120f;

    public Camera? Camera;
    public float MinWH = 0.56f;
    private int m_WidthOld = -1;
    private int m_HeightOld = -1;
    private float m_FOVOriginal;

    protected override void Start()
    {
        Camera ??= GetComponent<Camera>();
        if (Camera is null)
        {
            return;
        }
        m_FOVOriginal = Camera.FieldOfView;
        apply();
    }

    protected override void Update()
    {
        if (Screen.Width != m_WidthOld || Screen.Height != m_HeightOld)
        {
            apply();
        }
    }

    /// <summary>The field of view for a window size.</summary>
    public static float FieldOfViewFor(float i_Original, float i_MinWH, int i_Width, int i_Height)
    {
        if (i_Width <= 0 || i_Height <= 0 || i_MinWH <= 0f)
        {
            return i_Original;
        }
        float aspect = i_Width / (float)i_Height;
        if (aspect >= i_MinWH)
        {
            return i_Original;
        }
        return Math.Min(i_MinWH * i_Original / aspect, Math.Max(i_Original, k_MaxFieldOfView));
    }

    private void apply()
    {
        m_WidthOld = Screen.Width;
        m_HeightOld = Screen.Height;
        if (Camera is not null)
        {
            Camera.FieldOfView = FieldOfViewFor(m_FOVOriginal, MinWH, m_WidthOld, m_HeightOld);
        }
    }
}
