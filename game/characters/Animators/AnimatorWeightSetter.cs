using System.Collections;
using TX.Engine;

namespace TX.Game.Animators;

/// <summary>Moves animator layer weights to new values over a time, one running change per layer.</summary>
[ExecutionOrder(-10)]
public class AnimatorWeightSetter : Behaviour
{
    public sealed class SetWeighData
    {
        public int LayerIndex;
        public RoutineHandle Routine;
    }

    public Animator? m_Animator;
    public List<SetWeighData> m_SetWeightDatas = [];

    protected override void Start()
    {
        m_Animator ??= GetComponent<Animator>();
    }

    /// <summary>Changes the layer's weight from its current value to <paramref name="m_Value"/> in <paramref name="m_Time"/> seconds of game time.</summary>
    public void SetWeight(int m_LayerIndex, float m_Value, float m_Time)
    {
        var animator = m_Animator ??= GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }
        StopWeight(m_LayerIndex);
        if (!GameObject.ActiveInHierarchy || !IsActiveAndEnabled)
        {
            animator.SetLayerWeight(m_LayerIndex, m_Value);
            return;
        }
        var data = new SetWeighData { LayerIndex = m_LayerIndex };
        m_SetWeightDatas.Add(data);
        data.Routine = StartRoutine(change(animator, m_LayerIndex, m_Value, m_Time));
    }

    /// <summary>Stops every change of that layer's weight, leaving it where it is.</summary>
    public void StopWeight(int m_LayerIndex)
    {
        for (int i = m_SetWeightDatas.Count - 1; i >= 0; i--)
        {
            if (m_SetWeightDatas[i].LayerIndex == m_LayerIndex)
            {
                m_SetWeightDatas[i].Routine.Stop();
                m_SetWeightDatas.RemoveAt(i);
            }
        }
    }

    private static IEnumerator change(Animator i_Animator, int i_Layer, float i_Value, float i_Time)
    {
        float start = i_Animator.GetLayerWeight(i_Layer);
        float t = Time.DeltaTime;
        while (t < i_Time)
        {
            i_Animator.SetLayerWeight(i_Layer, MathX.Lerp(start, i_Value, t / i_Time));
            yield return null;
            t += Time.DeltaTime;
        }
        i_Animator.SetLayerWeight(i_Layer, i_Value);
    }
}
