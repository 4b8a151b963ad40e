using TX.Game.Characters;

namespace TX.Game.Data;

/// <summary>The characters' settings in the game configuration; the enemies' records join it with the enemies.</summary>
public sealed class CharactersData
{
    public CharacterBase.CharacterBaseData CharacterBase { get; set; } = new();
    public CharacterPlayer.CharacterPlayerData CharacterPlayer { get; set; } = new();
    public CharacterBow.CharacterBowData CharacterBow { get; set; } = new();
    public CharacterSpearman.CharacterSpearData CharacterSpear { get; set; } = new();
}
