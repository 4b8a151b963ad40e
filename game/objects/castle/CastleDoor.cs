using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>
/// A breakable castle door: the knight's sword bursts it into its pieces. Only a collider that is
/// itself tagged as the sword counts (not a collider whose body is), so the knight's body or shield
/// walking into a door leaves it whole.
/// </summary>
public sealed class CastleDoor : Behaviour
{
    internal Rigidbody?[] m_Ragdoll = [];
    internal Transform? m_ExplosionPosition;
    internal ExplosionData m_ExplosionData = new();
    internal ParticleSystem? m_ExplosionParticle;
    internal int m_Index;

    /// <summary>Raised when the sword bursts a door, before the door is hidden.</summary>
    public static GameEvent<CastleDoor> BreakListeners => s_BreakListeners.Value;
    private static readonly PerGame<GameEvent<CastleDoor>> s_BreakListeners = new(static () => new());

    public int Index => m_Index;

    protected override void OnTriggerEnter(Collider i_Other)
    {
        if (!GameObject.ActiveInHierarchy || i_Other.GameObject.Tag != nameof(eTags.Sword))
        {
            return;
        }
        var centre = m_ExplosionPosition?.Position ?? Transform.Position;
        m_ExplosionData.Explosion(m_Ragdoll, centre);
        if (m_ExplosionParticle is not null && LevelSpawner.Root is { } root)
        {
            m_ExplosionParticle.Transform.SetParent(root, true);
            m_ExplosionParticle.GameObject.SetActive(true);
            m_ExplosionParticle.Play();
        }
        HapticSpawnManager.Report(m_Index == 0 ? HapticSpawnManager.EventType.DoorCastle01 : HapticSpawnManager.EventType.DoorCastle02);
        BreakListeners.Invoke(this);
        GameObject.SetActive(false);
    }
}
