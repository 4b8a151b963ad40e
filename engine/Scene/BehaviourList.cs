namespace TX.Engine;

/// <summary>
/// Behaviours that override one hook, kept sorted by execution order then creation. Changes made while
/// the list is being walked (a behaviour enabling another inside Update) are applied when the walk ends,
/// so a walk never skips or repeats an entry and never allocates.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> m_Items = [];
    private readonly List<Behaviour> m_PendingAdds = [];
    private int m_WalkDepth;
    private bool m_HasHoles;

    public int Count => m_Items.Count;
    public Behaviour? this[int i_Index] => m_Items[i_Index];

    public void Add(Behaviour i_Behaviour)
    {
        if (m_WalkDepth > 0)
        {
            m_PendingAdds.Add(i_Behaviour);
            return;
        }
        insertSorted(i_Behaviour);
    }

    public void Remove(Behaviour i_Behaviour)
    {
        int pending = m_PendingAdds.IndexOf(i_Behaviour);
        if (pending >= 0)
        {
            m_PendingAdds.RemoveAt(pending);
            return;
        }
        int index = find(i_Behaviour);
        if (index < 0)
        {
            return;
        }
        if (m_WalkDepth > 0)
        {
            m_Items[index] = null;
            m_HasHoles = true;
        }
        else
        {
            m_Items.RemoveAt(index);
        }
    }

    public void BeginWalk() => m_WalkDepth++;

    public void EndWalk()
    {
        if (--m_WalkDepth > 0)
        {
            return;
        }
        if (m_HasHoles)
        {
            m_Items.RemoveAll(static b => b is null);
            m_HasHoles = false;
        }
        for (int i = 0; i < m_PendingAdds.Count; i++)
        {
            insertSorted(m_PendingAdds[i]);
        }
        m_PendingAdds.Clear();
    }

    private static int compare(Behaviour i_A, Behaviour i_B)
    {
        int c = i_A.m_ExecutionOrder.CompareTo(i_B.m_ExecutionOrder);
        return c != 0 ? c : i_A.m_SortId.CompareTo(i_B.m_SortId);
    }

    private void insertSorted(Behaviour i_Behaviour)
    {
        int lo = 0;
        int hi = m_Items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (compare(m_Items[mid]!, i_Behaviour) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        m_Items.Insert(lo, i_Behaviour);
    }

    private int find(Behaviour i_Behaviour)
    {
        // Holes only exist during a walk; fall back to a scan then.
        if (m_HasHoles)
        {
            return m_Items.IndexOf(i_Behaviour);
        }
        int lo = 0;
        int hi = m_Items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = compare(m_Items[mid]!, i_Behaviour);
            if (c == 0)
            {
                return ReferenceEquals(m_Items[mid], i_Behaviour) ? mid : m_Items.IndexOf(i_Behaviour);
            }
            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return -1;
    }
}
