using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>Gameplay settings; the records of the later systems join it as they are built.</summary>
public sealed class SettingsData
{
    /// <summary>World units ahead of the knight within which character renderers are shown.</summary>
    [ConfigRange(0, 10_000)]
    public float RendererDistanceShow = 120f;
}
