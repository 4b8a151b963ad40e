using TX.Engine;

namespace TX.Game.Characters;

/// <summary>
/// A skin with named variants on one model: each variant is a set of scene objects and an avatar. Showing a
/// variant hides all the others.
/// </summary>
public class SkinSimple : SkinBase
{
    public sealed class SkinData
    {
        public string Name = string.Empty;
        public Avatar? Avatar;
        public List<GameObject> m_Objects = [];
    }

    public List<SkinData> m_SkinDatas = [];

    public override IReadOnlyList<string> SkinNames
    {
        get
        {
            var names = new string[m_SkinDatas.Count];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = m_SkinDatas[i].Name;
            }
            return names;
        }
    }

    public override int Count => m_SkinDatas.Count;

    public override void SetSkinName(string i_Name, Animator? i_Animator)
    {
        foreach (var data in m_SkinDatas)
        {
            setActive(data, false);
        }
        foreach (var data in m_SkinDatas)
        {
            if (string.Equals(data.Name, i_Name, StringComparison.Ordinal))
            {
                setActive(data, true);
                if (i_Animator is not null && !ReferenceEquals(i_Animator.Avatar, data.Avatar))
                {
                    i_Animator.Avatar = data.Avatar;
                }
                return;
            }
        }
        if (m_SkinDatas.Count > 0)
        {
            // An unknown name falls back to the first variant, so the character is never invisible.
            setActive(m_SkinDatas[0], true);
            if (i_Animator is not null)
            {
                i_Animator.Avatar = m_SkinDatas[0].Avatar;
            }
        }
    }

    private static void setActive(SkinData i_Data, bool i_Active)
    {
        foreach (var go in i_Data.m_Objects)
        {
            if (TX.Engine.Object.IsAlive(go))
            {
                go.SetActive(i_Active);
            }
        }
    }
}
