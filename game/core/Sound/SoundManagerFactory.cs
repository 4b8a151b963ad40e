using TX.Engine;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Sound;

/// <summary>
/// Builds the sound manager under the managers: its music source and two effect sources, the sound table
/// from <c>content/sounds/</c>, and the parts that fill in the clips once made and play the game's effects.
/// Recipes are read and checked here (bad content stops the start); the clips are made on a worker thread,
/// once per process, since the same recipes always give the same clips.
/// </summary>
public static class SoundManagerFactory
{
    public const string k_Folder = "sounds";

    [ProcessWide("clips are made from content alone and never change, so one rendering serves every game of the process")]
    private static readonly Dictionary<string, SoundBank> s_Banks = new(StringComparer.Ordinal);
    private static readonly object s_Lock = new();

    /// <summary>
    /// Without a sounds folder at all the game runs silent (said once in the log); a folder with a broken
    /// table or recipe stops the start, naming the file and field.
    /// </summary>
    public static SoundManager Create(Transform i_Parent, string i_ContentDir, bool i_InBackground = false)
    {
        SoundBank? bank = null;
        var table = new SoundTable();
        if (Directory.Exists(Path.Combine(i_ContentDir, k_Folder)))
        {
            (bank, table) = Load(i_ContentDir, i_InBackground);
        }
        else
        {
            Log.Warning($"no {k_Folder} folder in {i_ContentDir}: the game is silent");
        }
        var go = new GameObject("SoundManager", i_Parent);
        var music = source(go.Transform, "Music");
        music.Loop = true;
        var manager = go.AddComponent<SoundManager>();
        manager.MusicSource = music;
        manager.SFXGameAudioSource = source(go.Transform, "SFXGame");
        manager.SFXUIAudioSource = source(go.Transform, "SFXUI");
        foreach (var entry in table.Sounds)
        {
            manager.m_Sounds.Add(new SoundManager.SoundData { IsWork = entry.IsWork, Name = entry.Name, Tag = entry.Tag, Clip = entry.Clip, Volume = entry.Volume });
        }
        var effects = go.AddComponent<GameSoundEffects>();
        var sounds = go.AddComponent<GameSounds>();
        sounds.Bank = bank;
        sounds.Table = table;
        sounds.Effects = effects;
        return manager;
    }

    /// <summary>The checked table and the process's bank for a content folder, made (or under way on a worker thread).</summary>
    public static (SoundBank Bank, SoundTable Table) Load(string i_ContentDir, bool i_InBackground = false)
    {
        string folder = Path.Combine(i_ContentDir, k_Folder);
        string tableFile = Path.Combine(folder, SoundTable.k_File);
        var table = ConfigLoader.LoadFile<SoundTable>(tableFile);
        string recipes = Path.GetFullPath(Path.Combine(folder, SoundTable.k_RecipeFolder));
        SoundBank? bank;
        lock (s_Lock)
        {
            if (!s_Banks.TryGetValue(recipes, out bank))
            {
                bank = SoundBank.Load(recipes);
                s_Banks[recipes] = bank;
            }
        }
        table.CheckClips(bank, tableFile);
        if (i_InBackground)
        {
            bank.RenderInBackground();
        }
        else
        {
            bank.RenderNow();
        }
        return (bank, table);
    }

    private static AudioSource source(Transform i_Parent, string i_Name)
    {
        var source = new GameObject(i_Name, i_Parent).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        return source;
    }
}
