using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>
/// An explosive barrel. The player's body or sword sets it off; the blast kills every enemy inside its
/// radius (never the player, however close) and throws the barrel's staves. Enemies and their weapons do
/// not set it off.
/// </summary>
public sealed partial class Barrel : ObjectBase
{
    /// <summary>Raised when a barrel explodes, with the character it is credited to.</summary>
    public static GameEvent<Barrel, CharacterBase> ExplosionListeners => s_ExplosionListeners.Value;
    private static readonly PerGame<GameEvent<Barrel, CharacterBase>> s_ExplosionListeners = new(static () => new());

    internal BarrelExplosionTrigger? m_ExplosionTrigger;
    internal ExplosionBarrelData m_ExplosionBarrelData = new();

    /// <summary>This barrel's own radius; 0 or less means the configured one.</summary>
    internal float m_ExplosionRadius = -1f;

    private bool m_WasExplosion;
    // The victims as they stood when the blast went off: hitting them changes the trigger's list.
    private readonly List<CharacterBase> m_Victims = new(8);

    public sealed class BarrelData
    {
        /// <summary>Blast radius of a barrel without its own.</summary>
        [ConfigRange(0, 100, MinExclusive = true)]
        public float ExplosionRadius = 4.5f;
    }

    private static BarrelData data => GameConfig.Instance?.ObjectsData.Barrel ?? s_Default.Value;

    private static readonly PerGame<BarrelData> s_Default = new(static () => new());

    public float ExplosionRadius => m_ExplosionRadius > 0f ? m_ExplosionRadius : data.ExplosionRadius;

    public BarrelExplosionTrigger? Trigger => m_ExplosionTrigger;

    protected override void Start()
    {
        base.Start();
        if (m_ExplosionTrigger is { } trigger)
        {
            if (trigger.Trigger is { } sphere)
            {
                sphere.Radius = ExplosionRadius;
            }
            trigger.GameObject.SetActive(true);
        }
    }

    protected override void OnTriggerEnter(Collider i_Other)
    {
        if (m_WasExplosion || !GameObject.ActiveInHierarchy || i_Other.AttachedRigidbody is not { } body)
        {
            return;
        }
        var go = body.GameObject;
        string tag = go.Tag;
        if (tag == nameof(eTags.Character) && go.GetComponent<CharacterPlayer>() is { } player)
        {
            startExplosion(player);
        }
        else if (tag == nameof(eTags.Sword) && go.GetComponent<Sword>()?.Character is { TypeCharacter: CharacterBase.eCharacterType.Player } carrier)
        {
            startExplosion(carrier);
        }
    }

    private void startExplosion(CharacterBase i_Character)
    {
        // The body and the sword may touch in one step: one blast.
        m_WasExplosion = true;
        HapticSpawnManager.Report(HapticSpawnManager.EventType.BarrelExplosion);
        var pieces = m_ExplosionBarrelData;
        var centre = (pieces.ExplosionPosition ?? Transform).Position;
        pieces.Explosion.Explosion(pieces.Bodies, centre);
        if (pieces.ImpactParticles is { } impact)
        {
            impact.Transform.SetParent(LevelSpawner.Root, true);
            impact.SetActive(true);
        }
        m_Victims.Clear();
        if (m_ExplosionTrigger is not null)
        {
            m_Victims.AddRange(m_ExplosionTrigger.Characters);
        }
        var position = Transform.Position;
        for (int i = 0; i < m_Victims.Count; i++)
        {
            var victim = m_Victims[i];
            if (!TX.Engine.Object.IsAlive(victim) || !victim.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var at = victim.Transform.Position;
            // Between the victim and the barrel, so a ragdoll flies away from the blast.
            victim.Hit(at + MathX.NormalizeOrZero(position - at) * 2f, CharacterBase.DieData.ByCharacter);
        }
        m_Victims.Clear();
        ExplosionListeners.Invoke(this, i_Character);
        GameObject.SetActive(false);
    }
}
