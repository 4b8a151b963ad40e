using TX.Engine;

namespace TX.Game.Effects;

/// <summary>
/// The particle presets of the content (<c>content/particles/*.json</c>) by file name, loaded once at
/// start. Templates built before (or without) them get an effect with the engine's default look.
/// </summary>
public static class EffectPresets
{
    public const string k_Folder = "particles";

    [ProcessWide("content read at start-up, the same for every game")]
    private static IReadOnlyDictionary<string, ParticleSystemData> s_Presets = new Dictionary<string, ParticleSystemData>();

    public static void Load(string i_ContentDir)
    {
        string folder = Path.Combine(i_ContentDir, k_Folder);
        s_Presets = Directory.Exists(folder) ? ParticlePresets.LoadDirectory(folder) : new Dictionary<string, ParticleSystemData>();
    }

    public static ParticleSystemData? Get(string i_Name) => s_Presets.TryGetValue(i_Name, out var data) ? data : null;

    /// <summary>An inactive, stopped particle system under the parent with the named look.</summary>
    public static ParticleSystem Create(Transform i_Parent, string i_Name, string i_Preset)
    {
        var go = new GameObject(i_Name, i_Parent);
        var particles = go.AddComponent<ParticleSystem>();
        if (Get(i_Preset) is { } data)
        {
            particles.Data = data;
        }
        return particles;
    }
}
