using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>
/// An archer's arrow. It waits in the archer's hand, flies straight along its forward once shot
/// (speeding up to its cruise speed), and ends at the first character of the other side or crate or
/// barrel it touches. The struck character decides block or wound and moves the arrow's visible
/// pieces; the arrow itself then switches off. An arrow that touches nothing ends as well: once it is
/// behind the knight, or after six seconds in the air, so a missed shot never crosses the screen huge
/// in front of the camera nor flies on unseen until the next level. Each archer's arrow is built with
/// the archer, so a shot allocates nothing.
/// </summary>
public sealed class Arrow : Behaviour
{
    public sealed class ArrowData
    {
        [ConfigRange(0, 1000, MinExclusive = true)]
        public float Velocity = 26f;

        /// <summary>Seconds from 0 to cruise speed; 0 starts at full speed.</summary>
        [ConfigRange(0, 60)]
        public float TimeToVelocity = 0.2f;

        [ConfigRange(0, 1000)]
        public float ForceHit = 8f;
    }

    /// <summary>The visible arrow that can stay stuck in a shield or a body.</summary>
    public GameObject? GraphicHit;

    /// <summary>The physical arrow that bounces off or sticks in a crate; kinematic while the arrow flies.</summary>
    public Rigidbody? RagdollBody;

    internal GameObject? m_Trail;
    internal bool m_IsWork;
    internal CharacterBase? m_Creator;
    internal float m_TimeWork;

    private readonly Action m_ContinueCallback;

    public bool IsWork => m_IsWork;

    /// <summary>The configured cruise speed, units per second.</summary>
    public float Velocity => Data.Velocity;
    public CharacterBase? Creator => m_Creator;

    public static ArrowData Data => GameConfig.Instance?.ObjectsData.Arrow ?? s_Default.Value;

    private static readonly PerGame<ArrowData> s_Default = new(static () => new());

    // An arrow that missed flies on towards the camera behind the knight and would cross the screen
    // huge; it ends once it is this far behind the knight, or after this long in the air.
    private const float k_MissedBehindKnight = 1.5f;
    private const float k_MaxFlightSeconds = 6f;

    public Arrow() => m_ContinueCallback = levelContinueCallback;

    protected override void OnEnable() => GameManagerBase.OnLevelContinue.AddListener(m_ContinueCallback);

    protected override void OnDisable() => GameManagerBase.OnLevelContinue.RemoveListener(m_ContinueCallback);

    /// <summary>Shoots the arrow along its current forward; it leaves the shooter and belongs to the level from now on.</summary>
    public void StartWork(CharacterBase? i_Creator)
    {
        m_Creator = i_Creator;
        m_IsWork = true;
        m_TimeWork = 0f;
        Transform.SetParent(LevelSpawner.Root, true);
        m_Trail?.SetActive(true);
    }

    protected override void Update()
    {
        if (!m_IsWork)
        {
            return;
        }
        var data = Data;
        float dt = Time.DeltaTime;
        m_TimeWork += dt;
        float ramp = data.TimeToVelocity > 0f ? Math.Clamp(m_TimeWork / data.TimeToVelocity, 0f, 1f) : 1f;
        Transform.Position += Transform.Forward * (data.Velocity * ramp * dt);
        if (m_TimeWork > k_MaxFlightSeconds || isBehindTheKnight())
        {
            end();
        }
    }

    private bool isBehindTheKnight()
    {
        // Only arrows shot at the player: the knight's side never shoots, but a creator-less arrow keeps flying.
        if (m_Creator is null || m_Creator.TypeCharacter != CharacterBase.eCharacterType.Enemy)
        {
            return false;
        }
        return Transform.Forward.Z < 0f && Transform.Position.Z < CharacterPlayer.Position.Z - k_MissedBehindKnight;
    }

    protected override void OnTriggerEnter(Collider i_Other)
    {
        if (!m_IsWork)
        {
            return;
        }
        var body = i_Other.AttachedRigidbody;
        if (body is null)
        {
            return;
        }
        string tag = body.GameObject.Tag;
        if (tag == nameof(eTags.Character))
        {
            var character = body.GameObject.GetComponent<CharacterBase>();
            if (character is null || (m_Creator is not null && character.TypeCharacter == m_Creator.TypeCharacter))
            {
                return;
            }
            character.Hit(this);
            end();
        }
        else if (tag == nameof(eTags.Cube) || tag == nameof(eTags.Barrel))
        {
            // Crates and barrels take the arrow's body; until they exist nothing is tagged so.
            if (RagdollBody is not null)
            {
                RagdollBody.Transform.SetParent(i_Other.Transform, true);
            }
            body.AddImpulse(Transform.Forward * Data.ForceHit);
            end();
        }
    }

    private void end()
    {
        m_IsWork = false;
        GameObject.SetActive(false);
    }

    /// <summary>A revived knight faces no arrows already in the air; arrows stuck somewhere stay.</summary>
    private void levelContinueCallback()
    {
        if (m_IsWork)
        {
            end();
        }
    }
}
