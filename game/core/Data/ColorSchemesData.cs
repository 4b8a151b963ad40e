using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Data;

/// <summary>The world's colour schemes; for now only the colours in which dying characters splash.</summary>
public sealed class ColorSchemesData
{
    /// <summary>Splash colour of an enemy's death.</summary>
    public Color m_SplashEnemy = Color.FromHex("#8E1018");

    /// <summary>Splash colour of the knight's death.</summary>
    public Color m_SplashPlayer = Color.FromHex("#A3121C");

    public Color GetSplashColor(CharacterBase i_Character) => GetSplashColor(i_Character.TypeCharacter);

    /// <summary>The enemy colour for an enemy, the knight's colour for any other side.</summary>
    public Color GetSplashColor(CharacterBase.eCharacterType i_TypeCharacter)
        => i_TypeCharacter == CharacterBase.eCharacterType.Enemy ? m_SplashEnemy : m_SplashPlayer;
}
