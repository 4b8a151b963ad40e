using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using TX.Game.Objects.Coins;

namespace TX.Game.UI.Build;

/// <summary>
/// Puts the interface into the game scene and connects it to the game: coins are collected only by the
/// player's knight (its body or its sword), the progress bar follows the knight towards the castle.
/// The game scene calls <see cref="Install"/> once, after the managers exist.
/// </summary>
public static class GameSceneInterface
{
    private static Transform? s_Castle { get => s_State.Value.Castle; set => s_State.Value.Castle = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Transform? Castle;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public static GameInterface Install(string i_ContentDir)
    {
        var ui = GameInterfaceBuilder.Build(i_ContentDir);
        Coin.IsCollector = isPlayerBody;
        LevelProgress.PlayerPosition = playerPosition;
        LevelProgress.CastlePosition = castlePosition;
        return ui;
    }

    // The sword hangs in the knight's rig, so both the body and the sword find the knight above them.
    private static bool isPlayerBody(Rigidbody i_Body) => i_Body.GameObject.GetComponentInParent<CharacterPlayer>() is not null;

    private static Vector3 playerPosition() => CharacterPlayer.Position;

    /// <summary>The castle of the level on show, found once per level (a rebuilt level destroys the old one).</summary>
    private static Vector3 castlePosition()
    {
        if (s_Castle is null || s_Castle.GameObject.IsDestroyed || !s_Castle.GameObject.ActiveInHierarchy)
        {
            s_Castle = findCastle();
        }
        return s_Castle?.Position ?? Vector3.Zero;
    }

    private static Transform? findCastle()
    {
        var castle = TX.Engine.Object.FindFirstObjectByType<Castle>();
        if (castle is not null)
        {
            return castle.Transform;
        }
        // Until the castle's own behaviour is placed, the level's castle marker stands where it will be.
        var scene = Scene.Current;
        if (scene is null)
        {
            return null;
        }
        var markers = new List<LevelMarker>();
        for (int i = 0; i < scene.RootCount; i++)
        {
            markers.Clear();
            scene.GetRoot(i).GetComponentsInChildren(markers);
            foreach (var marker in markers)
            {
                if (marker.Kind == eLevelObjectKind.Castle)
                {
                    return marker.Transform;
                }
            }
        }
        return null;
    }
}
