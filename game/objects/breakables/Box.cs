using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects.Coins;

namespace TX.Game.Objects;

/// <summary>
/// A crate on the track. Any character, sword, spear or shield that touches it breaks it; the pieces fly
/// away from the breaker. Broken by the player it pays its coins one by one, each flying to the counter;
/// broken by anyone else it pays nothing and is gone at once.
/// </summary>
public sealed partial class Box : ObjectBase, ISleepGuard
{
    /// <summary>Raised when a crate breaks, with the character it is credited to.</summary>
    public static GameEvent<Box, CharacterBase> ExplosionListeners => s_ExplosionListeners.Value;
    private static readonly PerGame<GameEvent<Box, CharacterBase>> s_ExplosionListeners = new(static () => new());

    public Transform? m_Root;
    internal ExplosionBoxData m_ExplosionBoxData = new();
    internal CoinSpawntData m_CoinSpawntData = new();
    private bool m_WasExplosion;

    // The coins still to pay and the time to the next; a timer rather than a routine, so a break allocates nothing.
    private int m_CoinsPaid;
    private float m_CoinTimer;
    private bool m_IsPaying;

    /// <summary>A broken crate pays its coins out over time.</summary>
    public bool MustStayAwake => m_IsPaying;

    public bool WasExplosion => m_WasExplosion;
    public CoinSpawntData Coins => m_CoinSpawntData;

    protected override void Start()
    {
        base.Start();
        if (m_Root is not null)
        {
            var turns = Rng.Stream(eRandomStream.Effects);
            // One of the 64 axis-aligned turns: crates in a row do not look stamped.
            m_Root.LocalEulerAngles = new Vector3(90f * turns.Range(0, 4), 90f * turns.Range(0, 4), 90f * turns.Range(0, 4));
        }
    }

    protected override void OnTriggerEnter(Collider i_Other) => contact(i_Other);

    protected override void OnCollisionEnter(Collision i_Collision) => contact(i_Collision.Collider);

    private void contact(Collider? i_Other)
    {
        if (m_WasExplosion || !GameObject.ActiveInHierarchy || i_Other?.AttachedRigidbody is not { } body)
        {
            return;
        }
        if (breaker(body) is { } character)
        {
            startExplosion(character);
        }
    }

    /// <summary>Who a touch is credited to: a character itself, a sword's carrier, a spear's spearman, a shield's knight.</summary>
    private static CharacterBase? breaker(Rigidbody i_Body)
    {
        var go = i_Body.GameObject;
        string tag = go.Tag;
        if (tag == nameof(eTags.Character) && go.GetComponent<CharacterBase>() is { } character)
        {
            return character;
        }
        if (tag == nameof(eTags.Sword) && go.GetComponent<Sword>()?.Character is { } carrier)
        {
            return carrier;
        }
        if (tag == nameof(eTags.Spear) && go.GetComponent<Spear>()?.Character is { } spearman)
        {
            return spearman;
        }
        if (tag == nameof(eTags.Shield) && go.GetComponent<Shield>()?.Character is { } knight)
        {
            return knight;
        }
        return null;
    }

    private void startExplosion(CharacterBase i_Character)
    {
        m_WasExplosion = true;
        bool byPlayer = i_Character.IsMainPlayer;
        if (byPlayer)
        {
            HapticSpawnManager.Report(HapticSpawnManager.EventType.BoxBroke);
        }
        var position = Transform.Position;
        var direction = MathX.NormalizeOrZero(i_Character.Transform.Position - position);
        var centre = position + direction * m_ExplosionBoxData.ExplosionPosition.Value;
        m_ExplosionBoxData.Explosion.Explosion(m_ExplosionBoxData.Bodies, centre);
        if (m_ExplosionBoxData.ImpactParticles is { } impact)
        {
            impact.Transform.SetParent(LevelSpawner.Root, true);
            impact.SetActive(true);
        }
        ExplosionListeners.Invoke(this, i_Character);
        m_Root?.GameObject.SetActive(false);
        if (byPlayer && m_CoinSpawntData.Count > 0)
        {
            m_IsPaying = true;
            m_CoinsPaid = 0;
            m_CoinTimer = 0f;
            payCoins();
        }
        else
        {
            // Crates broken by enemies pay nothing.
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!m_IsPaying)
        {
            return;
        }
        m_CoinTimer -= Time.DeltaTime;
        payCoins();
    }

    /// <summary>Pays every coin that is due: one at once, then one every <see cref="CoinSpawntData.Delay"/>; after the last wait the crate goes.</summary>
    private void payCoins()
    {
        while (m_IsPaying && m_CoinTimer <= 0f)
        {
            if (m_CoinsPaid >= m_CoinSpawntData.Count)
            {
                m_IsPaying = false;
                GameObject.SetActive(false);
                return;
            }
            spawnCoin(m_CoinsPaid);
            m_CoinsPaid++;
            m_CoinTimer += m_CoinSpawntData.Delay;
        }
    }

    private void spawnCoin(int i_Index)
    {
        var position = (m_Root ?? Transform).Position;
        var pool = m_CoinSpawntData.m_Pool;
        Coin? coin = null;
        if (i_Index < pool.Length && pool[i_Index] is { } ready && TX.Engine.Object.IsAlive(ready))
        {
            coin = ready;
            var go = coin.Transform.Parent?.GameObject ?? coin.GameObject;
            go.Transform.SetParent(LevelSpawner.Root, false);
            go.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            go.SetActive(true);
        }
        else if (m_CoinSpawntData.CoinTemplate is { } template)
        {
            var go = Instantiate(template, position, Quaternion.Identity, LevelSpawner.Root);
            go.SetActive(true);
            coin = go.GetComponentInChildren<Coin>();
        }
        coin?.StartPickup();
    }
}
