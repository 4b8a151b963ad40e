namespace TX.Engine;

/// <summary>
/// The automatic render scale: watches each frame's work (its time before waiting for the next slot) against the
/// frame period, one second at a time. A second in which more than a tenth of the frames missed the period lowers
/// the scale at once to where the second's mean work would fit (the scene's cost goes with its pixels, the square
/// of the scale), at least a step, so a big window reaches the floor within a second or two instead of five. A
/// second in which every frame left a third of the period free raises it a step, back to full size. A step is 0.1
/// of the width and height; between the two rules the scale rests, so it does not swing. A step up to a scale that
/// had to come down again within a few seconds waits for twice the room the last try did (up to
/// <see cref="k_MaxHoldSeconds"/>), so a scene on the edge between two steps settles on the lower instead of
/// flickering between them; once that scale holds for a few seconds it is forgotten.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float k_Step = 0.1f;
    public const float k_WindowSeconds = 1f;
    /// <summary>Share of a second's frames that may miss before the scale comes down.</summary>
    public const float k_MissShare = 0.1f;
    /// <summary>A frame has room when its work takes at most this share of the period.</summary>
    public const float k_RoomShare = 2f / 3f;
    /// <summary>The share of the period a step down aims the mean work at.</summary>
    public const float k_AimShare = 0.85f;
    /// <summary>A step up that comes down again within this many seconds failed.</summary>
    public const float k_FailSeconds = 4f;
    public const float k_MaxHoldSeconds = 16f;

    private float m_Scale = RenderScale.k_Max;
    private float m_Seconds;
    private double m_WorkMs;
    private int m_Frames;
    private int m_Misses;
    private bool m_AllRoomy = true;
    private float m_RoomySeconds;
    private float m_SinceUp = float.PositiveInfinity;
    // The lowest scale that came down again soon after it was reached, and the room a step up to it waits for.
    private float m_FailedScale = float.PositiveInfinity;
    private float m_HoldSeconds = k_WindowSeconds;

    public float Scale => m_Scale;

    /// <summary>Takes one frame's work and the period it had (both milliseconds); returns the scale for the next frame.</summary>
    public float Next(double i_WorkMs, double i_PeriodMs)
    {
        if (i_PeriodMs <= 0)
        {
            return m_Scale;
        }
        m_Seconds += (float)(Math.Max(i_WorkMs, i_PeriodMs) / 1000.0);
        m_WorkMs += i_WorkMs;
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
        m_SinceUp += m_Seconds;
        if (m_Misses > m_Frames * k_MissShare)
        {
            stepDown(m_WorkMs / m_Frames, i_PeriodMs);
        }
        else if (m_SinceUp > k_FailSeconds && m_Scale >= m_FailedScale - 0.001f)
        {
            // It holds there now.
            m_FailedScale = float.PositiveInfinity;
            m_HoldSeconds = k_WindowSeconds;
        }
        if (m_Misses <= m_Frames * k_MissShare && m_AllRoomy)
        {
            m_RoomySeconds += m_Seconds;
            float up = tenths(m_Scale + k_Step);
            float hold = up >= m_FailedScale - 0.001f ? m_HoldSeconds : k_WindowSeconds;
            if (m_RoomySeconds >= hold && m_Scale < RenderScale.k_Max)
            {
                m_Scale = MathF.Min(RenderScale.k_Max, up);
                m_RoomySeconds = 0f;
                m_SinceUp = 0f;
            }
        }
        else
        {
            m_RoomySeconds = 0f;
        }
        m_Seconds = 0f;
        m_WorkMs = 0;
        m_Frames = 0;
        m_Misses = 0;
        m_AllRoomy = true;
        return m_Scale;
    }

    private void stepDown(double i_MeanWorkMs, double i_PeriodMs)
    {
        float fit = m_Scale * MathF.Sqrt((float)(i_PeriodMs * k_AimShare / Math.Max(i_MeanWorkMs, 1e-3)));
        // Down to the tenth below where it fits, and at least a step.
        float next = MathF.Min(tenths(m_Scale - k_Step), MathF.Floor(fit * 10f + 1e-3f) / 10f);
        if (m_SinceUp <= k_FailSeconds)
        {
            // The last step up did not hold.
            if (MathF.Abs(m_Scale - m_FailedScale) < 0.001f)
            {
                m_HoldSeconds = MathF.Min(k_MaxHoldSeconds, m_HoldSeconds * 2f);
            }
            else if (m_Scale < m_FailedScale)
            {
                m_FailedScale = m_Scale;
                m_HoldSeconds = 2f * k_WindowSeconds;
            }
        }
        m_Scale = MathF.Max(RenderScale.k_Min, next);
        m_RoomySeconds = 0f;
        m_SinceUp = float.PositiveInfinity;
    }

    private static float tenths(float i_Scale) => MathF.Round(i_Scale * 10f) / 10f;

    /// <summary>Back to full size with a fresh second (a new window size, a change of setting).</summary>
    public void Reset()
    {
        m_Scale = RenderScale.k_Max;
        m_Seconds = 0f;
        m_WorkMs = 0;
        m_Frames = 0;
        m_Misses = 0;
        m_AllRoomy = true;
        m_RoomySeconds = 0f;
        m_SinceUp = float.PositiveInfinity;
        m_FailedScale = float.PositiveInfinity;
        m_HoldSeconds = k_WindowSeconds;
    }
}
