using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data.Loading;
using TX.Game.Scenery;

namespace TX.Game.Data;

/// <summary>
/// The world's looks: a list of colour schemes (a sky and a building colour each) that the levels step
/// through a few at a time, the fever colours the world moves to, and the colours dying characters splash.
/// A scheme is applied to the shared building and sky materials, so it holds until the next one is applied.
/// </summary>
public sealed class ColorSchemesData : IConfigRecord
{
    public BuildingData Building { get; set; } = new();
    public BackgroundData Background { get; set; } = new();

    /// <summary>Splash colour of an enemy's death.</summary>
    public Color m_SplashEnemy = Color.FromHex("#8E1018");

    /// <summary>Splash colour of the knight's death.</summary>
    public Color m_SplashPlayer = Color.FromHex("#A3121C");

    /// <summary>Levels per colour scheme.</summary>
    public int m_ColorSchemeStep = 3;

    public List<ColorSchemeData> m_ColorSchemeDatas = [];

    /// <summary>The scheme for the current level number; none while the list is empty.</summary>
    public ColorSchemeData? CurrentColorScheme
    {
        get
        {
            int index = SchemeIndexFor(GameConfig.Instance?.LevelData.Level ?? 1, m_ColorSchemeStep, m_ColorSchemeDatas.Count);
            return index < 0 ? null : m_ColorSchemeDatas[index];
        }
    }

    /// <summary>Scheme of a level: a new one every <paramref name="i_Step"/> levels, wrapping after the last; −1 with no schemes.</summary>
    public static int SchemeIndexFor(int i_Level, int i_Step, int i_Count)
    {
        if (i_Count <= 0)
        {
            return -1;
        }
        int step = Math.Max(1, i_Step);
        int level = Math.Max(1, i_Level);
        return (level - 1) / step % i_Count;
    }

    /// <summary>Applies the current level's scheme to the shared materials (at launch and in every reset, before the rebuild).</summary>
    public void InitNewGame() => CurrentColorScheme?.Apply();

    public Color GetSplashColor(CharacterBase i_Character) => GetSplashColor(i_Character.TypeCharacter);

    /// <summary>The enemy colour for an enemy, the knight's colour for any other side.</summary>
    public Color GetSplashColor(CharacterBase.eCharacterType i_TypeCharacter)
        => i_TypeCharacter == CharacterBase.eCharacterType.Enemy ? m_SplashEnemy : m_SplashPlayer;

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        // The ring and the sky need a scheme to show; a step below 1 would divide by zero.
        if (m_ColorSchemeDatas.Count == 0)
        {
            i_Check.Fail(nameof(m_ColorSchemeDatas), "at least one colour scheme is needed");
        }
        if (m_ColorSchemeStep < 1)
        {
            i_Check.Fail(nameof(m_ColorSchemeStep), $"{m_ColorSchemeStep} levels per scheme: must be at least 1");
        }
    }

    /// <summary>The buildings' fever colours.</summary>
    public sealed class BuildingData
    {
        /// <summary>Reached as the fever meter fills.</summary>
        public Color ProgressFever = Color.FromHex("#E08A4A");

        /// <summary>Held during a fever.</summary>
        public Color Fever = Color.FromHex("#E0442E");
    }

    /// <summary>The sky's fever pictures and the time of every colour change.</summary>
    public sealed class BackgroundData
    {
        public SkyPictureData ProgressFever { get; set; } = new();
        public SkyPictureData Fever { get; set; } = new();

        /// <summary>Seconds of every building colour and sky blend change.</summary>
        [ConfigRange(0, 600)]
        public float TimeAnimation = 0.3f;
    }

    /// <summary>One look of the world: its sky and its building colour.</summary>
    public sealed class ColorSchemeData
    {
        public SkyPictureData Background { get; set; } = new();
        public Color Buildings = Color.White;

        /// <summary>Sky material's picture := the scheme's sky; building material's colour := the scheme's colour.</summary>
        public void Apply()
        {
            var materials = GameConfigDev.Instance?.MaterialsData;
            if (materials is null)
            {
                return;
            }
            materials.Background.MainTexture = Background.Texture;
            materials.Building.Color = Buildings;
        }

        /// <summary>The reverse of <see cref="Apply"/>: keeps the building colour the materials show now.</summary>
        public void Save()
        {
            if (GameConfigDev.Instance?.MaterialsData is { } materials)
            {
                Buildings = materials.Building.Color;
            }
        }
    }
}
