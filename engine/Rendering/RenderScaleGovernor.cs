namespace TX.Engine;

/// <summary>
/// The automatic render scale: watches each frame's work (its time before waiting for the next slot) against the
/// frame period, one second at a time. A second in which more than a tenth of the frames missed the period lowers
/// the scale a step; a second in which every frame left a third of the period free raises it a step, back to full
/// size. A step is 0.1 of the width and height; between the two rules the scale rests, so it does not swing.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float k_Step = 0.1f;
    public const float k_WindowSeconds = 1f;
    /// <summary>Share of a second's frames that may miss before the scale comes down.</summary>
    public const float k_MissShare = 0.1f;
    /// <summary>A frame has room when its work takes at most this share of the period.</summary>
    public const float k_RoomShare = 2f / 3f;

    private float m_Scale = RenderScale.k_Max;
    private float m_Seconds;
    private int m_Frames;
    private int m_Misses;
    private bool m_AllRoomy = true;

    public float Scale => m_Scale;

    /// <summary>Takes one frame's work and the period it had (both milliseconds); returns the scale for the next frame.</summary>
    public float Next(double i_WorkMs, double i_PeriodMs)
    {
        if (i_PeriodMs <= 0)
        {
            return m_Scale;
        }
        m_Seconds += (float)(Math.Max(i_WorkMs, i_PeriodMs) / 1000.0);
        m_Frames++;
        if (i_WorkMs > i_PeriodMs)
        {
            m_Misses++;
        }
        if (i_WorkMs > i_PeriodMs * k_RoomShare)
        {
            m_AllRoomy = false;
        }
        if (m_Seconds < k_WindowSeconds)
        {
            return m_Scale;
        }
        if (m_Misses > m_Frames * k_MissShare)
        {
            m_Scale = MathF.Max(RenderScale.k_Min, MathF.Round((m_Scale - k_Step) * 10f) / 10f);
        }
        else if (m_AllRoomy)
        {
            m_Scale = MathF.Min(RenderScale.k_Max, MathF.Round((m_Scale + k_Step) * 10f) / 10f);
        }
        m_Seconds = 0f;
        m_Frames = 0;
        m_Misses = 0;
        m_AllRoomy = true;
        return m_Scale;
    }

    /// <summary>Back to full size with a fresh second (a new window size, a change of setting).</summary>
    public void Reset()
    {
        m_Scale = RenderScale.k_Max;
        m_Seconds = 0f;
        m_Frames = 0;
        m_Misses = 0;
        m_AllRoomy = true;
    }
}
