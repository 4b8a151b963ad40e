using TX.Engine;

namespace TX.Game.Objects;

/// <summary>
/// Shows one of a piece's looks (its upgrade levels) and hides the others. An index outside the list wraps,
/// so an upgrade level past the last look keeps showing a look instead of nothing.
/// </summary>
internal static class EquipmentLookSwitch
{
    public static void Show<T>(T[] i_Looks, int i_Index) where T : Component
    {
        if (i_Looks.Length == 0)
        {
            return;
        }
        int index = ((i_Index % i_Looks.Length) + i_Looks.Length) % i_Looks.Length;
        for (int i = 0; i < i_Looks.Length; i++)
        {
            i_Looks[i].GameObject.SetActive(i == index);
        }
    }

    /// <summary>The first look whose own object is active; null when none is.</summary>
    public static T? Current<T>(T[] i_Looks) where T : Component
    {
        for (int i = 0; i < i_Looks.Length; i++)
        {
            if (i_Looks[i].GameObject.ActiveSelf)
            {
                return i_Looks[i];
            }
        }
        return null;
    }
}
