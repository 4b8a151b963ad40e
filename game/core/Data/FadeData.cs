using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>The screen fade's look: one fade's duration, the opacity of the covered screen and its colour.</summary>
public sealed class FadeData
{
    [ConfigRange(0, 10)]
    public float Time = 0.3f;

    /// <summary>
    /// Opacity when covered. Zero would make the cover invisible and its direction undecidable, so it is
    /// refused; values below 1 let the level show through.
    /// </summary>
    [ConfigRange(0, 1, MinExclusive = true)]
    public float Alpha = 1f;

    /// <summary>The fade's colour; its own alpha is ignored.</summary>
    public Color Color = Color.Black;
}
