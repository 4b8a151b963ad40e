using TX.Engine;

namespace TX.Game.Effects;

/// <summary>
/// The particle presets of the content (<c>content/particles/*.json</c>) by file name, loaded and checked once at
/// start, so a broken preset stops the start naming its file instead of passing unnoticed. Templates built before
/// (or without) them, as in tests that build one piece, get an effect with the engine's default look.
/// </summary>
public static class EffectPresets
{
    public const string k_Folder = "particles";

    // Each game reads its own content (a test's folder beside the shipped one).
    private sealed class State
    {
        public IReadOnlyDictionary<string, ParticleSystemData> Presets = new Dictionary<string, ParticleSystemData>();
        public string? LoadedFrom;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static IReadOnlyDictionary<string, ParticleSystemData> s_Presets { get => s_State.Value.Presets; set => s_State.Value.Presets = value; }
    private static string? s_LoadedFrom { get => s_State.Value.LoadedFrom; set => s_State.Value.LoadedFrom = value; }

    /// <summary>Loads every preset of the content folder; throws <see cref="ParticlePresetException"/> naming a bad or missing file.</summary>
    public static void Load(string i_ContentDir)
    {
        string folder = Path.Combine(i_ContentDir, k_Folder);
        s_Presets = ParticlePresets.LoadDirectory(folder);
        s_LoadedFrom = folder;
    }

    /// <summary>Whether <see cref="Load"/> ran: from then on a preset that is not there is a content fault.</summary>
    public static bool IsLoaded => s_LoadedFrom is not null;

    public static ParticleSystemData? Get(string i_Name) => s_Presets.TryGetValue(i_Name, out var data) ? data : null;

    /// <summary>An inactive, stopped particle system under the parent with the named look.</summary>
    public static ParticleSystem Create(Transform i_Parent, string i_Name, string i_Preset)
    {
        var data = Get(i_Preset);
        if (data is null && s_LoadedFrom is not null)
        {
            throw new ParticlePresetException(Path.Combine(s_LoadedFrom, i_Preset + ".json"), "(file)", $"the preset '{i_Preset}' that {i_Name} uses is missing");
        }
        var go = new GameObject(i_Name, i_Parent);
        var particles = go.AddComponent<ParticleSystem>();
        if (data is not null)
        {
            particles.Data = data;
        }
        return particles;
    }
}
