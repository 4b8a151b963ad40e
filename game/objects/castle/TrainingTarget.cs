/*
 * Bursts the dummy when a body tagged Sword or Shield enters its trigger. The handler passes one
 * blast centre to the pieces and the spears, starts the particles and raises DieListeners.
 * Deactivating the object comes last and marks the burst as done.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>A straw dummy with spears stuck in it; the knight's sword or shield bursts it.</summary>
public sealed class TrainingTarget : ObjectBase
{
    public static GameEvent<TrainingTarget> DieListeners => s_DieListeners.Value;
    private static readonly PerGame<GameEvent<TrainingTarget>> s_DieListeners = new(static () => new());

    internal Rigidbody?[] m_RagdollBodies = [];
    internal RangeValue m_DistanceHit = new(0.5f, 1f);
    internal ExplosionData m_ExplosionData = new();
    internal ParticleSystem? m_ExplosionParticles;
    internal Spear?[] m_Spears = [];

    protected override void OnTriggerEnter(Collider i_Other)
    {
        // A second contact arriving after the burst finds the dummy inactive and stops here, so
        // listeners hear of one death.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        var body = i_Other.AttachedRigidbody;
        if (body is null || (body.GameObject.Tag != nameof(eTags.Sword) && body.GameObject.Tag != nameof(eTags.Shield)))
        {
            return;
        }
        float d = m_DistanceHit.Value;
        var position = Transform.Position;
        var forward = Transform.Forward;
        // X comes from the weapon, Y and Z from the dummy: at z 50 with forward (0, 0, -1) and d
        // 0.75, the centre lies at z 49.25.
        var centre = new Vector3(body.Transform.Position.X, position.Y + d * forward.Y, position.Z + d * forward.Z);
        m_ExplosionData.Explosion(m_RagdollBodies, centre);
        if (m_ExplosionParticles is { } particles)
        {
            // Reparented first, since a child of the dummy would be deactivated with it below.
            particles.Transform.SetParent(LevelSpawner.Root, true);
            particles.GameObject.SetActive(true);
            particles.Play();
        }
        for (int i = 0; i < m_Spears.Length; i++)
        {
            m_Spears[i]?.StartRagdoll(centre);
        }
        HapticSpawnManager.Report(HapticSpawnManager.EventType.TrainingTarget);
        DieListeners.Invoke(this);
        GameObject.SetActive(false);
    }
}
