using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>A sign that lies flat until a character crosses its trigger, then swings upright, once.</summary>
public sealed class Hint : Behaviour
{
    internal bool m_IsShow;
    internal eHintSkill m_Skill;
    internal TweenAnimationBaseData m_TweenAnimationBaseData = new();
    internal Transform? m_Transform;

    private TweenHandle m_Swing;

    public bool IsShow => m_IsShow;

    /// <summary>What the board teaches (its picture and words).</summary>
    public eHintSkill Skill => m_Skill;

    protected override void OnTriggerEnter(Collider i_Other) => Touch(i_Other);

    internal void Touch(Collider i_Other)
    {
        if (m_IsShow || m_Transform is null || !i_Other.CompareTag(nameof(eTags.Character)))
        {
            return;
        }
        // Latched before the tween starts, so another character collider entering mid-swing
        // returns early above.
        m_IsShow = true;
        var data = m_TweenAnimationBaseData;
        m_Swing.Kill();
        // Zero is local, so upright means aligned with the parent.
        m_Swing = data.Apply(m_Transform.TweenLocalRotate(Vector3.Zero, data.Time, eRotateMode.Shortest));
    }
}
