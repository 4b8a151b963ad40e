namespace TX.Game.LevelFiles;

/// <summary>Which looks a decor item chooses from; <see cref="Random"/> lets it pick among all of them.</summary>
public enum eDecorLook
{
    Random = 0,
    Tree = 1,
    Pine = 2,
    Rock = 3,
    Bush = 4,
    Flag = 5,
}
