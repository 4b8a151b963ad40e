using TX.Engine;

namespace TX.Game.Animators;

/// <summary>
/// One value moving linearly from where it was to a target over a time of game time, stepped once a
/// frame. The first step is taken when the change begins; a frame that began the change does not step
/// it again, so a change begun by an earlier Update is not advanced twice.
/// </summary>
internal sealed class AnimatorValueChange
{
    private float m_Start;
    private float m_Target;
    private float m_Time;
    private float m_Elapsed;
    private int m_BeganFrame;

    public bool IsRunning { get; private set; }

    /// <summary>Starts the change and returns the value of its first step.</summary>
    public float Begin(float i_From, float i_Target, float i_Time)
    {
        m_Start = i_From;
        m_Target = i_Target;
        m_Time = i_Time;
        m_Elapsed = Time.DeltaTime;
        m_BeganFrame = Time.FrameCount;
        IsRunning = true;
        return current();
    }

    /// <summary>Takes the next step; false when nothing changed this frame.</summary>
    public bool Advance(out float o_Value)
    {
        o_Value = 0f;
        if (!IsRunning || m_BeganFrame == Time.FrameCount)
        {
            return false;
        }
        m_Elapsed += Time.DeltaTime;
        o_Value = current();
        return true;
    }

    public void Stop() => IsRunning = false;

    private float current()
    {
        if (m_Elapsed < m_Time)
        {
            return MathX.Lerp(m_Start, m_Target, m_Elapsed / m_Time);
        }
        IsRunning = false;
        return m_Target;
    }
}
