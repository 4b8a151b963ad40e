using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Surface look: colour, main texture with offset and scale, and named float, colour and texture
/// properties ("_Progress", "_SecondTex", emission, alpha...). Shared between renderers unless a
/// renderer asks for its own instance.
/// </summary>
[Shared]
public sealed class Material
{
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_Textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> m_Offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> m_Scales = new(StringComparer.Ordinal);
    [ProcessWide("a counter of materials made, for measurements")]
    private static int s_Created;

    public const string k_MainTex = "_MainTex";
    public const string k_Color = "_Color";

    /// <summary>The empty part of a meter (1 = empty) or the blend of a two-texture material.</summary>
    public const string k_Progress = "_Progress";

    /// <summary>A second picture that the main one blends to by <see cref="k_Progress"/> (the sky).</summary>
    public const string k_SecondTex = "_SecondTex";

    /// <summary>Set above 0, the material draws a meter: only the part with texture u below 1 − <see cref="k_Progress"/> shows.</summary>
    public const string k_MeterFill = "_MeterFill";

    public Material(string i_Name)
    {
        Name = i_Name;
    }

    public Material(Material i_Source)
    {
        Name = i_Source.Name + " (Instance)";
        Color = i_Source.Color;
        MainTexture = i_Source.MainTexture;
        MainTextureOffset = i_Source.MainTextureOffset;
        MainTextureScale = i_Source.MainTextureScale;
        Unlit = i_Source.Unlit;
        Transparent = i_Source.Transparent;
        Background = i_Source.Background;
        foreach (var p in i_Source.m_Floats) m_Floats[p.Key] = p.Value;
        foreach (var p in i_Source.m_Colors) m_Colors[p.Key] = p.Value;
        foreach (var p in i_Source.m_Textures) m_Textures[p.Key] = p.Value;
        foreach (var p in i_Source.m_Offsets) m_Offsets[p.Key] = p.Value;
        foreach (var p in i_Source.m_Scales) m_Scales[p.Key] = p.Value;
    }

    public string Name { get; set; }

    /// <summary>
    /// This material's number in creation order (a copy gets its own): the backend groups and orders draws by it,
    /// so a scene built the same way is drawn in the same order every run.
    /// </summary>
    public int CreationNumber { get; private set; } = Interlocked.Increment(ref s_Created);

    /// <summary>A fresh number, as if made now (a copy made ahead, on a worker, joins the scene).</summary>
    internal void Renumber() => CreationNumber = Interlocked.Increment(ref s_Created);

    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; } = Vector2.Zero;
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn without lighting (sky, effects, interface-like world pieces).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Behind everything (the sky): drawn after every other opaque surface, so the depth test keeps it off every
    /// pixel they already cover and a screen-filling picture is shaded only where it shows.
    /// </summary>
    public bool Background { get; set; }

    public float GetFloat(string i_Name, float i_Default = 0f) => m_Floats.TryGetValue(i_Name, out var v) ? v : i_Default;
    public void SetFloat(string i_Name, float i_Value) => m_Floats[i_Name] = i_Value;
    public bool HasFloat(string i_Name) => m_Floats.ContainsKey(i_Name);

    public Color GetColor(string i_Name) => i_Name == k_Color ? Color : m_Colors.TryGetValue(i_Name, out var v) ? v : Color.White;

    public void SetColor(string i_Name, Color i_Value)
    {
        if (i_Name == k_Color)
        {
            Color = i_Value;
            return;
        }
        m_Colors[i_Name] = i_Value;
    }

    public Texture? GetTexture(string i_Name) => i_Name == k_MainTex ? MainTexture : m_Textures.GetValueOrDefault(i_Name);

    public void SetTexture(string i_Name, Texture? i_Texture)
    {
        if (i_Name == k_MainTex)
        {
            MainTexture = i_Texture;
            return;
        }
        m_Textures[i_Name] = i_Texture;
    }

    public Vector2 GetTextureOffset(string i_Name) => i_Name == k_MainTex ? MainTextureOffset : m_Offsets.GetValueOrDefault(i_Name);

    public void SetTextureOffset(string i_Name, Vector2 i_Offset)
    {
        if (i_Name == k_MainTex)
        {
            MainTextureOffset = i_Offset;
            return;
        }
        m_Offsets[i_Name] = i_Offset;
    }

    public Vector2 GetTextureScale(string i_Name) => i_Name == k_MainTex ? MainTextureScale : m_Scales.TryGetValue(i_Name, out var v) ? v : Vector2.One;

    public void SetTextureScale(string i_Name, Vector2 i_Scale)
    {
        if (i_Name == k_MainTex)
        {
            MainTextureScale = i_Scale;
            return;
        }
        m_Scales[i_Name] = i_Scale;
    }

    public override string ToString() => Name;
}
