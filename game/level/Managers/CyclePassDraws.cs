using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects;

namespace TX.Game.Managers;

/// <summary>
/// Makes a cycle level its own each time round: a level past the authored ones draws, from a source seeded by
/// its level number, which of its enemy rows attack (by the pass's attack chance) and the size and turn of its
/// decor. Level 10 then differs from level 7 though both build the same cycle template, while level 10 is the
/// same level 10 on every play and every run seed. Authored levels play as authored.
/// </summary>
public static class CyclePassDraws
{
    // Keeps these draws apart from any other source seeded by a small number.
    private const int k_Stream = 0x0C1C1E;

    /// <summary>Applies the level number's draws to a freshly built level, before it starts.</summary>
    public static void Apply(Level i_Level, int i_LevelNumber, LevelData i_Data)
    {
        if (i_Data.CyclePassOf(i_LevelNumber) == 0)
        {
            return;
        }
        var random = new GameRandom(unchecked(i_LevelNumber * 7919 + k_Stream));
        float chance = i_Data.AttackChanceFor(i_LevelNumber);
        // Rows in the level's own order, so the same number always holds back the same rows.
        foreach (var row in i_Level.GameObject.GetComponentsInChildren<LineEnemies>(true))
        {
            if (random.Value > chance)
            {
                row.HoldBack();
            }
        }
        i_Level.UpdateDecors(random);
    }
}
