using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Objects;

/// <summary>
/// The castle at the end of every level. When the player's knight runs into its trigger it takes the
/// knight over and walks it along the skin's path; the three moments of the finish (enter, the turn in
/// the middle, finish) are raised as events.
/// </summary>
public sealed class Castle : Behaviour
{
    public enum eState
    {
        Idle = 0,
        Enter = 1,
    }

    public static GameEvent<Castle, CharacterPlayer> EnterListeners => s_EnterListeners.Value;
    private static readonly PerGame<GameEvent<Castle, CharacterPlayer>> s_EnterListeners = new(static () => new());
    public static GameEvent<Castle, CharacterPlayer> MiddleListeners => s_MiddleListeners.Value;
    private static readonly PerGame<GameEvent<Castle, CharacterPlayer>> s_MiddleListeners = new(static () => new());
    public static GameEvent<Castle, CharacterPlayer> FinishListeners => s_FinishListeners.Value;
    private static readonly PerGame<GameEvent<Castle, CharacterPlayer>> s_FinishListeners = new(static () => new());

    private static Vector3 s_CastlePosition { get => s_State.Value.CastlePosition; set => s_State.Value.CastlePosition = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class Statics
    {
        public Vector3 CastlePosition;
    }

    private static readonly PerGame<Statics> s_State = new(static () => new Statics());

    internal CastleSkin? m_CastleSkin;
    private eState m_State;

    /// <summary>Where the castle stands; the progress bar measures the knight's way against it.</summary>
    public static Vector3 CastlePosition => s_CastlePosition;

    public CastleSkin? CastleSkin => m_CastleSkin;
    public eState State => m_State;

    protected override void Start() => s_CastlePosition = Transform.Position;

    protected override void OnTriggerEnter(Collider i_Other)
    {
        if (m_State != eState.Idle)
        {
            return;
        }
        var body = i_Other.AttachedRigidbody;
        if (body is null || body.GameObject.Tag != nameof(eTags.Character))
        {
            return;
        }
        var player = body.GameObject.GetComponent<CharacterPlayer>();
        if (player is null)
        {
            return;
        }
        m_State = eState.Enter;
        EnterListeners.Invoke(this, player);
        // Once per level: the closures are not a per-frame cost.
        m_CastleSkin?.StartEnter(player.Transform, WalkVelocity(player), () => MiddleListeners.Invoke(this, player), () => FinishListeners.Invoke(this, player));
    }

    /// <summary>The walk's speed: the knight's base speed at its sword factor, whatever fever or ramp it is in.</summary>
    public static float WalkVelocity(CharacterPlayer i_Player)
    {
        float kof = GameConfig.Instance?.CharactersData.CharacterPlayer.SwordVelocityKof ?? 1f;
        return i_Player.Velocity * kof;
    }
}
