namespace TX.Game.LevelFiles;

/// <summary>
/// The shape of a segment's body: a solid road block, or a bridge deck over open ground (a thinner slab
/// on posts). Both run along the same height profile.
/// </summary>
public enum eGroundVariantShape
{
    Road = 0,
    Bridge = 1,
}
