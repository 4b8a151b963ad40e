using System.Collections;
using TX.Engine;

namespace TX.Game.Animators;

/// <summary>Moves float parameters of the animator to new values over a time, one running change per name.</summary>
[ExecutionOrder(-10)]
public class AnimatorFloatSetter : Behaviour
{
    public sealed class SetFloatData
    {
        public string Name = string.Empty;
        public RoutineHandle Routine;
    }

    public Animator? m_Animator;
    public List<SetFloatData> m_SetFloatDatas = [];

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
        // A routine cannot run on a hidden or disabled component: then the value is set at once instead of never.
        if (!GameObject.ActiveInHierarchy || !IsActiveAndEnabled)
        {
            animator.SetFloat(i_Name, i_Value);
            return;
        }
        var data = new SetFloatData { Name = i_Name };
        m_SetFloatDatas.Add(data);
        data.Routine = StartRoutine(change(animator, i_Name, i_Value, i_Time));
    }

    /// <summary>Stops every change of that parameter, leaving it where it is.</summary>
    public void StopFloat(string i_Name)
    {
        for (int i = m_SetFloatDatas.Count - 1; i >= 0; i--)
        {
            if (string.Equals(m_SetFloatDatas[i].Name, i_Name, StringComparison.Ordinal))
            {
                m_SetFloatDatas[i].Routine.Stop();
                m_SetFloatDatas.RemoveAt(i);
            }
        }
    }

    private static IEnumerator change(Animator i_Animator, string i_Name, float i_Value, float i_Time)
    {
        float start = i_Animator.GetFloat(i_Name);
        float t = Time.DeltaTime;
        while (t < i_Time)
        {
            i_Animator.SetFloat(i_Name, MathX.Lerp(start, i_Value, t / i_Time));
            yield return null;
            t += Time.DeltaTime;
        }
        i_Animator.SetFloat(i_Name, i_Value);
    }
}
