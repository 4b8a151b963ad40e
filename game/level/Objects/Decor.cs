using System.Numerics;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Objects;

/// <summary>A scenery item with alternative looks (children of <see cref="m_RootObjects"/>) and a random size and turn.</summary>
public sealed class Decor : Behaviour, IUpdatePositionInEditor
{
    internal bool m_UpdatePositionInEditor = true;
    internal Transform? m_RootObjects;
    internal RangeValue m_Scale = new(1f);

    public bool UpdatePositionInEditor => m_UpdatePositionInEditor;

    /// <summary>A uniform scale from the range and a whole-degree turn about y, drawn from the level's decor source.</summary>
    public void RandomTransform(GameRandom i_Random)
    {
        if (m_RootObjects is null)
        {
            return;
        }
        float v = i_Random.Range(m_Scale.Min, m_Scale.Max);
        m_RootObjects.LocalScale = new Vector3(v, v, v);
        int r = i_Random.RangeInclusive(0, 359);
        m_RootObjects.LocalRotation = MathX.FromEulerDegrees(0f, r, 0f);
    }

    /// <summary>Shows one look, picked uniformly; a single look stays as it is.</summary>
    public void RandomGraphic(GameRandom i_Random)
    {
        if (m_RootObjects is null || m_RootObjects.ChildCount < 2)
        {
            return;
        }
        int pick = i_Random.Range(0, m_RootObjects.ChildCount);
        for (int i = 0; i < m_RootObjects.ChildCount; i++)
        {
            m_RootObjects.GetChild(i).GameObject.SetActive(i == pick);
        }
    }

    public void NextLook() => stepLook(1);

    public void PreviousLook() => stepLook(-1);

    private void stepLook(int i_Step)
    {
        if (m_RootObjects is null || m_RootObjects.ChildCount < 2)
        {
            return;
        }
        int count = m_RootObjects.ChildCount;
        int current = 0;
        for (int i = 0; i < count; i++)
        {
            if (m_RootObjects.GetChild(i).GameObject.ActiveSelf)
            {
                current = i;
                break;
            }
        }
        int next = ((current + i_Step) % count + count) % count;
        for (int i = 0; i < count; i++)
        {
            m_RootObjects.GetChild(i).GameObject.SetActive(i == next);
        }
    }
}
