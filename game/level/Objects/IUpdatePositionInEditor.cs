namespace TX.Game.Objects;

/// <summary>Things the level's layout pass puts onto the ground: decor, characters and world objects.</summary>
public interface IUpdatePositionInEditor
{
    bool UpdatePositionInEditor { get; }
}
