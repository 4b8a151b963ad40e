using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Objects;

/// <summary>The castle at the end of every level: it takes the knight over at its gate and walks it through.</summary>
public class Castle : Behaviour
{
    /// <summary>The knight reached the gate; from now on the castle moves it.</summary>
    public static readonly GameEvent<Castle, CharacterPlayer> EnterListeners = new();

    /// <summary>The knight is halfway through and turns.</summary>
    public static readonly GameEvent<Castle, CharacterPlayer> MiddleListeners = new();

    /// <summary>The knight reached the castle's end: the level is won.</summary>
    public static readonly GameEvent<Castle, CharacterPlayer> FinishListeners = new();
}
