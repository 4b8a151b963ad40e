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

    public static readonly GameEvent<Castle, CharacterPlayer> EnterListeners = new();
    public static readonly GameEvent<Castle, CharacterPlayer> MiddleListeners = new();
    public static readonly GameEvent<Castle, CharacterPlayer> FinishListeners = new();

    private static Vector3 s_CastlePosition;

    static Castle() => StaticRegistry.Register(typeof(Castle), static () => s_CastlePosition = default, nameof(s_CastlePosition));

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
