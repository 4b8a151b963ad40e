using TX.Engine;

namespace TX.Game.Characters;

/// <summary>
/// Where an object sits under a root, as child indexes: lets a clone find its own copy of an object that a
/// data record of the template points at.
/// </summary>
internal static class TreePath
{
    /// <summary>Child indexes from <paramref name="i_Root"/> down to <paramref name="i_Target"/>; null when it is not below the root.</summary>
    public static int[]? Of(Transform i_Root, Transform i_Target)
    {
        var path = new List<int>();
        for (var t = i_Target; !ReferenceEquals(t, i_Root); t = t.Parent)
        {
            if (t.Parent is null)
            {
                return null;
            }
            path.Add(t.GetSiblingIndex());
        }
        path.Reverse();
        return path.ToArray();
    }

    public static Transform? Follow(Transform i_Root, int[]? i_Path)
    {
        if (i_Path is null)
        {
            return null;
        }
        var t = i_Root;
        foreach (int index in i_Path)
        {
            if (index >= t.ChildCount)
            {
                return null;
            }
            t = t.GetChild(index);
        }
        return t;
    }
}
