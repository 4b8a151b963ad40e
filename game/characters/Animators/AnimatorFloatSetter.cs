using TX.Engine;

namespace TX.Game.Animators;

/// <summary>
/// Moves float parameters of the animator to new values over a time, one running change per name.
/// Changes are stepped in Update from reused records: the knight changes its run blend on every tap.
/// </summary>
[ExecutionOrder(-10)]
public class AnimatorFloatSetter : Behaviour
{
    public sealed class SetFloatData
    {
        public string Name = string.Empty;
        internal readonly AnimatorValueChange m_Change = new();
    }

    public Animator? m_Animator;
    public List<SetFloatData> m_SetFloatDatas = [];

    private readonly Stack<SetFloatData> m_Free = new();

    protected override void Start()
    {
        m_Animator ??= GetComponent<Animator>();
    }

    /// <summary>Changes the parameter from its current value to <paramref name="i_Value"/> in <paramref name="i_Time"/> seconds of game time.</summary>
    public void SetFloat(string i_Name, float i_Value, float i_Time)
    {
        var animator = m_Animator ??= GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }
        StopFloat(i_Name);
        // A change cannot run on a hidden or disabled component: then the value is set at once instead of never.
        if (!GameObject.ActiveInHierarchy || !IsActiveAndEnabled)
        {
            animator.SetFloat(i_Name, i_Value);
            return;
        }
        var data = m_Free.Count > 0 ? m_Free.Pop() : new SetFloatData();
        data.Name = i_Name;
        m_SetFloatDatas.Add(data);
        float value = data.m_Change.Begin(animator.GetFloat(i_Name), i_Value, i_Time);
        animator.SetFloat(i_Name, value);
    }

    /// <summary>Stops every change of that parameter, leaving it where it is.</summary>
    public void StopFloat(string i_Name)
    {
        for (int i = m_SetFloatDatas.Count - 1; i >= 0; i--)
        {
            var data = m_SetFloatDatas[i];
            if (string.Equals(data.Name, i_Name, StringComparison.Ordinal))
            {
                data.m_Change.Stop();
                m_SetFloatDatas.RemoveAt(i);
                m_Free.Push(data);
            }
        }
    }

    protected override void Update()
    {
        var animator = m_Animator;
        if (animator is null)
        {
            return;
        }
        for (int i = 0; i < m_SetFloatDatas.Count; i++)
        {
            var data = m_SetFloatDatas[i];
            if (data.m_Change.Advance(out float value))
            {
                animator.SetFloat(data.Name, value);
            }
        }
    }

    // A change freezes where it is when the character is hidden or the setter switched off.
    protected override void OnDisable()
    {
        for (int i = 0; i < m_SetFloatDatas.Count; i++)
        {
            m_SetFloatDatas[i].m_Change.Stop();
        }
    }
}
