using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>
/// A spiked ball on the track. Once the level runs it waits for the knight; when the knight comes
/// closer along the track than its attack distance it rolls down the track at him. Any character it
/// touches (the knight, an enemy) dies at once. A knight in fever smashes it with the sword.
/// </summary>
public sealed class SpikeBall : ObjectBase, ISleepGuard
{
    public enum eState
    {
        WaitStart = 0,
        Idle = 1,
        Run = 2,
    }

    public sealed class SpikeBallData
    {
        [ConfigRange(0, 1000)]
        public float DistanceToAttack = 34f;

        [ConfigRange(0, 100_000)]
        public float Force = 40f;

        [ConfigRange(0, 1000, MinExclusive = true)]
        public float MaxVelocity = 9f;
    }

    public sealed class RagdollData
    {
        public Rigidbody?[] RagdollBodies = [];
        public RangeValue DistanceHit = new(0.6f, 1.2f);
        public ExplosionData ExplosionData = new();
        public ParticleSystem? ExplosionParticles;
    }

    public static GameEvent<SpikeBall> DieListeners => s_DieListeners.Value;
    private static readonly PerGame<GameEvent<SpikeBall>> s_DieListeners = new(static () => new());

    internal Rigidbody? m_Body;
    internal RagdollData m_RagdollData = new();
    internal eState m_State;

    private readonly Action m_StartedCallback;
    private readonly Action m_ContinueCallback;

    public eState State => m_State;
    public Rigidbody? Body => m_Body;

    /// <summary>A rolling ball is pushed every step until it stops against something, seen or not.</summary>
    public bool MustStayAwake => m_State == eState.Run;

    private static SpikeBallData data => GameConfig.Instance?.ObjectsData.SpikeBall ?? s_Default.Value;

    private static readonly PerGame<SpikeBallData> s_Default = new(static () => new());

    public SpikeBall()
    {
        m_StartedCallback = levelStartedCallback;
        m_ContinueCallback = levelContinueCallback;
    }

    protected override void Start()
    {
        base.Start();
        GameManagerBase.OnLevelStarted.AddListener(m_StartedCallback);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameManagerBase.OnLevelStarted.RemoveListener(m_StartedCallback);
    }

    protected override void OnEnable() => GameManagerBase.OnLevelContinue.AddListener(m_ContinueCallback);

    protected override void OnDisable() => GameManagerBase.OnLevelContinue.RemoveListener(m_ContinueCallback);

    private void levelStartedCallback() => m_State = eState.Idle;

    /// <summary>A rolling ball must not meet the revived knight; balls still waiting further on stay.</summary>
    private void levelContinueCallback()
    {
        if (m_State == eState.Run)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (m_State != eState.Idle)
        {
            return;
        }
        if (Transform.Position.Z - CharacterPlayer.Position.Z < data.DistanceToAttack)
        {
            m_State = eState.Run;
            if (m_Body is not null)
            {
                m_Body.IsKinematic = false;
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (m_State != eState.Run || m_Body is null)
        {
            return;
        }
        var settings = data;
        // The knight runs towards +z, so the ball rolls towards −z to meet him.
        m_Body.AddForce(new Vector3(0f, 0f, -settings.Force));
        var velocity = m_Body.Velocity;
        if (velocity.LengthSquared() > settings.MaxVelocity * settings.MaxVelocity)
        {
            m_Body.Velocity = Vector3.Normalize(velocity) * settings.MaxVelocity;
        }
    }

    protected override void OnCollisionEnter(Collision i_Collision) => hitCharacter(i_Collision.Collider);

    protected override void OnTriggerEnter(Collider i_Other)
    {
        hitCharacter(i_Other);
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        var body = i_Other.AttachedRigidbody;
        if (body is not null && body.GameObject.Tag == nameof(eTags.Sword) && body.GameObject.GetComponent<Sword>() is { IsFever: true })
        {
            smash(body);
        }
    }

    private void hitCharacter(Collider i_Other)
    {
        var body = i_Other.AttachedRigidbody;
        if (body is null || body.GameObject.Tag != nameof(eTags.Character))
        {
            return;
        }
        body.GameObject.GetComponent<CharacterBase>()?.Hit(Transform.Position, CharacterBase.DieData.BySpike);
    }

    /// <summary>A fevered sword breaks the ball into its pieces, thrown forwards from just behind it.</summary>
    private void smash(Rigidbody i_SwordBody)
    {
        var position = Transform.Position;
        float distance = m_RagdollData.DistanceHit.Value;
        var centre = new Vector3(i_SwordBody.Transform.Position.X, position.Y, position.Z - distance);
        m_RagdollData.ExplosionData.Explosion(m_RagdollData.RagdollBodies, centre);
        if (m_RagdollData.ExplosionParticles is { } particles)
        {
            particles.Transform.SetParent(LevelSpawner.Root, true);
            particles.GameObject.SetActive(true);
            particles.Play();
        }
        HapticSpawnManager.Report(HapticSpawnManager.EventType.SpikeBall);
        DieListeners.Invoke(this);
        GameObject.SetActive(false);
    }
}
