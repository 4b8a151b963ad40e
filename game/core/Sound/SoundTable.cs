using TX.Engine;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Sound;

/// <summary>
/// Which clip plays where (<c>content/sounds/SoundTable.json</c>): the click, the music, the named sounds of
/// the sound manager and one effect per game moment. Clips are named after their recipes in
/// <c>content/sounds/recipes/</c>.
/// </summary>
public sealed class SoundTable : IConfigRecord
{
    public const string k_File = "SoundTable.json";
    public const string k_RecipeFolder = "recipes";

    [ConfigRequired]
    public string UIClickSFX = "";

    [ConfigRequired]
    public string Music = "";

    /// <summary>The music's level under the effects.</summary>
    [ConfigRange(0, 1)]
    public float MusicVolume = 0.6f;

    public List<SoundManager.SoundData> Sounds = [];

    public List<EffectData> Effects = [];

    public sealed class EffectData
    {
        public eGameSound Event;

        [ConfigRequired]
        public string Clip = "";

        [ConfigRange(0, 1, MinExclusive = true)]
        public float Volume = 1f;
    }

    public void OnLoaded(ConfigCheck i_Check)
    {
        for (int i = 0; i < Effects.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (Effects[j].Event == Effects[i].Event)
                {
                    i_Check.Fail($"Effects[{i}].Event", $"{Effects[i].Event} already has a row (Effects[{j}])");
                }
            }
        }
    }

    /// <summary>Every clip named here must have a recipe; the fault names the field.</summary>
    public void CheckClips(SoundBank i_Bank, string i_File)
    {
        check(i_Bank, i_File, "$.UIClickSFX", UIClickSFX);
        check(i_Bank, i_File, "$.Music", Music);
        for (int i = 0; i < Sounds.Count; i++)
        {
            check(i_Bank, i_File, $"$.Sounds[{i}].Clip", Sounds[i].Clip);
        }
        for (int i = 0; i < Effects.Count; i++)
        {
            check(i_Bank, i_File, $"$.Effects[{i}].Clip", Effects[i].Clip);
        }
    }

    private static void check(SoundBank i_Bank, string i_File, string i_Path, string i_Clip)
    {
        if (!i_Bank.HasRecipe(i_Clip))
        {
            throw new ConfigException(i_File, i_Path, $"no recipe named '{i_Clip}' in {k_RecipeFolder}/");
        }
    }
}
