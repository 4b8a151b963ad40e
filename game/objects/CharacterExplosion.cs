using TX.Engine;
namespace TX.Game.Objects;

/// <summary>The characters' configured blast: throws ragdolls, dropped swords and released spears.</summary>
internal static class CharacterExplosion
{
    private static readonly PerGame<ExplosionData> s_Default = new(static () => new(new Data.RangeValue(6f, 9f), 4f, 0.5f));

    public static ExplosionData Explosion => Data.GameConfig.Instance?.CharactersData.CharacterBase.ExplosionData ?? s_Default.Value;
}
