using TX.Engine;

namespace TX.Game.Objects;

/// <summary>
/// The knight's helmet. Its looks are its child objects other than the body's own, one per upgrade
/// level; the first hit blows it off as a loose body.
/// </summary>
public sealed class Helmet : Behaviour
{
    public Rigidbody? Body;

    /// <summary>Solid only once the helmet is knocked off, so a worn helmet pushes nothing but a loose one lands.</summary>
    internal Collider? m_LooseCollider;

    private bool m_IsLoose;

    protected override void Update()
    {
        if (m_IsLoose || Body is null || Body.IsKinematic)
        {
            return;
        }
        m_IsLoose = true;
        if (m_LooseCollider is not null)
        {
            m_LooseCollider.Enabled = true;
        }
    }

    public int SkinCount => Transform.ChildCount;

    public void SetSkinIndex(int i_Index)
    {
        int count = SkinCount;
        if (count == 0)
        {
            return;
        }
        int index = ((i_Index % count) + count) % count;
        for (int i = 0; i < count; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(i == index);
        }
    }

    /// <summary>The look shown now, or -1 when none is.</summary>
    public int SkinIndex
    {
        get
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).GameObject.ActiveSelf)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}
