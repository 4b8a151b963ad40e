using TX.Engine;

namespace TX.App.Demo;

/// <summary>Plays a one-shot effect again every <see cref="Period"/> seconds, first at <see cref="Offset"/>.</summary>
public sealed class EffectReplayer : Behaviour
{
    public float Period = 1f;
    public float Offset;
    private ParticleSystem? m_System;
    private float m_Next;

    protected override void Start()
    {
        m_System = GetComponent<ParticleSystem>();
        m_Next = Offset;
    }

    protected override void Update()
    {
        if (m_System is null || Time.TimeSinceStart < m_Next)
        {
            return;
        }
        m_Next += Period;
        m_System.Stop(true, true);
        m_System.Play();
    }
}
